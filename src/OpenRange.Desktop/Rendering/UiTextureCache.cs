using Raylib_cs;
using PTexture = OpenRange.Platform.Rendering.Texture;

namespace OpenRange.Desktop.Rendering;

/// <summary>
/// The GPU copies of the UI's textures: uploaded on first use, uploaded again when the texture's
/// version moves on, unloaded when unused for a while and on dispose (before the window closes).
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsedFrame;
    }

    private readonly Dictionary<PTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture> _forgetScratch = [];
    private long _frame;

    /// <summary>Uploads so far, first ones and re-uploads; stays put while textures do not change.</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames == 0) ForgetUnused();
    }

    public Texture2D Get(PTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.PixelData) Raylib.UpdateTexture(entry.Gpu, p);
            entry.Version = texture.Version;
            Uploads++;
        }
        entry.LastUsedFrame = _frame;
        return entry.Gpu;
    }

    private Texture2D Upload(PTexture texture)
    {
        uint id;
        // Rows top to bottom and RGBA bytes: GL's layout as raylib uses it, no conversion.
        fixed (byte* p = texture.PixelData) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Regions of an atlas must not pull in texels from the opposite edge.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Uploads++;
        return gpu;
    }

    private void ForgetUnused()
    {
        _forgetScratch.Clear();
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsedFrame >= ForgetAfterFrames) _forgetScratch.Add(texture);
        for (int i = 0; i < _forgetScratch.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_forgetScratch[i]].Gpu);
            _entries.Remove(_forgetScratch[i]);
        }
        _forgetScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
