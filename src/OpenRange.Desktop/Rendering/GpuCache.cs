using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// GPU copies of engine data (meshes, textures): uploaded on first use, refreshed when the source's
/// version moves on, freed once unused for a while (their scene is gone) and on dispose, which must
/// come before the window closes.
/// </summary>
internal abstract class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private const int EvictAfterFrames = 600;

    // A struct kept in the dictionary's own arrays: a first upload in the middle of play makes no garbage.
    private struct Entry
    {
        public TGpu Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<TSource, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _evictScratch = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Uploads so far, first ones and refreshes; stays put while the sources do not change.</summary>
    public int Uploads { get; private set; }

    protected abstract int VersionOf(TSource source);
    protected abstract TGpu Upload(TSource source);
    protected abstract void Unload(TGpu gpu);

    /// <summary>Brings a copy up to date with its changed source; by default a fresh upload.</summary>
    protected virtual TGpu Refresh(TSource source, TGpu gpu)
    {
        Unload(gpu);
        return Upload(source);
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames == 0) Evict();
    }

    /// <summary>
    /// The next <see cref="BeginFrame"/> frees the copies unused of late: mark the ones still wanted
    /// though not drawn (their owners are out of view) with <see cref="Keep"/> before it.
    /// </summary>
    public bool FreesNextFrame => (_frame + 1) % EvictAfterFrames == 0;

    /// <summary>
    /// Room for <paramref name="more"/> copies beside those held: a scene just loaded makes it for all
    /// of its meshes, so the first sight of one in play does not grow the table (a 180 KB frame).
    /// </summary>
    public void Reserve(int more)
    {
        int room = _entries.EnsureCapacity(_entries.Count + more);
        if (_evictScratch.Capacity < room) _evictScratch.Capacity = room;
    }

    /// <summary>Counts <paramref name="source"/>'s copy, if there is one, as used now.</summary>
    public void Keep(TSource source)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, source);
        if (!Unsafe.IsNullRef(ref entry)) entry.LastUsedFrame = _frame;
    }

    /// <summary>The uploaded copy of <paramref name="source"/>, current with its version.</summary>
    public TGpu Get(TSource source)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, source, out bool exists);
        if (!exists)
        {
            try
            {
                entry.Gpu = Upload(source);
            }
            catch
            {
                _entries.Remove(source);
                throw;
            }
            entry.Version = VersionOf(source);
            Uploads++;
            // Room to free them all at once when their scene is gone, made now, with the upload.
            if (_evictScratch.Capacity < _entries.Count) _evictScratch.Capacity = Math.Max(_entries.Count, _evictScratch.Capacity * 2);
        }
        else if (entry.Version != VersionOf(source))
        {
            entry.Gpu = Refresh(source, entry.Gpu);
            entry.Version = VersionOf(source);
            Uploads++;
        }
        entry.LastUsedFrame = _frame;
        return entry.Gpu;
    }

    private void Evict()
    {
        _evictScratch.Clear();
        foreach (var (source, entry) in _entries)
            if (_frame - entry.LastUsedFrame >= EvictAfterFrames) _evictScratch.Add(source);
        for (int i = 0; i < _evictScratch.Count; i++)
        {
            Unload(_entries[_evictScratch[i]].Gpu);
            _entries.Remove(_evictScratch[i]);
        }
        _evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry.Gpu);
        _entries.Clear();
    }
}
