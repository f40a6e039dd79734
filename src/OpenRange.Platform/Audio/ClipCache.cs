using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Platform.Audio;

/// <summary>
/// Rendered clips kept in a folder between runs, each under a key that hashes what it was rendered
/// from, so a clip is synthesised once per change of its score or the synthesiser and read back
/// after that. A file carries a checksum of its samples: a damaged or foreign file is rendered
/// again and rewritten, never played. Clips come back not resident; their samples are read (and
/// checked) when the device first asks. A folder that cannot be written costs one warning, and the
/// clips stay in memory.
/// </summary>
public sealed class ClipCache(string folder)
{
    private const int HeaderBytes = 32;
    private static ReadOnlySpan<byte> Magic => "ORCLIP01"u8;

    // A folder that cannot be written fails for every clip alike: said once.
    private int _writeWarned;

    public string Folder { get; } = folder;

    /// <summary>The file a clip of <paramref name="name"/> under <paramref name="key"/> is kept in.</summary>
    public string PathFor(string name, ulong key) => Path.Combine(Folder, $"{name}-{key:x16}.clip");

    /// <summary>The kept clip, or a fresh one from <paramref name="render"/> (then kept) when there is none or it is damaged.</summary>
    public AudioClip Open(string name, ulong key, Func<AudioClip> render)
    {
        string path = PathFor(name, key);
        // Only the header now: the samples (and their checksum) are read when first played.
        if (ReadHeader(path) is { } h)
            return Deferred(name, path, h, render);

        var clip = render();
        return Store(path, clip) is { } written ? Deferred(name, path, written, render) : clip;
    }

    /// <summary>Removes the kept clips not named in <paramref name="keep"/> (what older builds left).</summary>
    public void RemoveAllBut(IReadOnlyCollection<string> keep)
    {
        if (!Directory.Exists(Folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "*.clip"))
                if (!keep.Contains(Path.GetFileName(file))) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not tidy the sound cache {Folder}: {ex.Message}");
        }
    }

    private readonly record struct Header(int Channels, int SampleRate, int Frames, ulong Checksum);

    // The samples are read again when asked for; should the file have gone bad since, the clip is rendered.
    private AudioClip Deferred(string name, string path, Header h, Func<AudioClip> render) =>
        new(name, h.Channels, h.SampleRate, h.Frames, () =>
        {
            var samples = ReadVerified(path, out var now);
            if (samples is not null && now == h) return samples;
            if (samples is not null) GameLog.Warning($"Sound cache file {path} changed under the game; rendering '{name}' again.");
            var clip = render();
            Store(path, clip);
            return clip.Samples;
        });

    /// <summary>The header of a file whose length fits it; null for a missing, short or foreign one.</summary>
    private static Header? ReadHeader(string path)
    {
        Span<byte> s = stackalloc byte[HeaderBytes];
        long length;
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = file.Length;
            if (file.ReadAtLeast(s, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes) return DamagedHeader(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not read the sound cache file {path}: {ex.Message}");
            return null;
        }
        return Parse(s, length) ?? DamagedHeader(path);
    }

    private static Header? Parse(ReadOnlySpan<byte> s, long fileLength)
    {
        if (!s[..Magic.Length].SequenceEqual(Magic)) return null;
        int channels = BinaryPrimitives.ReadInt32LittleEndian(s[8..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[12..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(s[16..]);
        ulong checksum = BinaryPrimitives.ReadUInt64LittleEndian(s[24..]);
        if (channels is < 1 or > 8 || rate < 1 || frames < 0 || (long)frames * channels * sizeof(float) != fileLength - HeaderBytes) return null;
        return new Header(channels, rate, frames, checksum);
    }

    private static Header? DamagedHeader(string path)
    {
        Damaged(path);
        return null;
    }

    /// <summary>The samples of a whole, undamaged file; null for a missing, short, foreign or damaged one.</summary>
    private static float[]? ReadVerified(string path, out Header header)
    {
        header = default;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Could not read the sound cache file {path}: {ex.Message}");
            return null;
        }
        if (bytes.Length < HeaderBytes || Parse(bytes.AsSpan(0, HeaderBytes), bytes.Length) is not { } parsed) return Damaged(path);
        var data = bytes.AsSpan(HeaderBytes);
        if (XxHash64.HashToUInt64(data) != parsed.Checksum) return Damaged(path);
        var samples = new float[parsed.Frames * parsed.Channels];
        data.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        if (!BitConverter.IsLittleEndian)
        {
            var raw = MemoryMarshal.Cast<float, int>(samples.AsSpan());
            BinaryPrimitives.ReverseEndianness(raw, raw);
        }
        header = parsed;
        return samples;
    }

    private static float[]? Damaged(string path)
    {
        GameLog.Warning($"Sound cache file {path} is damaged; rendering it again.");
        return null;
    }

    /// <summary>Writes the file whole or not at all (a temporary file, then a rename); null when it could not.</summary>
    private Header? Store(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[HeaderBytes + samples.Length * sizeof(float)];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[12..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], clip.FrameCount);
        var data = s[HeaderBytes..];
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(data);
        if (!BitConverter.IsLittleEndian)
        {
            var raw = MemoryMarshal.Cast<byte, int>(data);
            BinaryPrimitives.ReverseEndianness(raw, raw);
        }
        var header = new Header(clip.Channels, clip.SampleRate, clip.FrameCount, XxHash64.HashToUInt64(data));
        BinaryPrimitives.WriteUInt64LittleEndian(s[24..], header.Checksum);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            FileReplace.With(path, temp, bytes);
            return header;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref _writeWarned, 1) == 0)
                GameLog.Warning($"Could not keep '{clip.Name}' in the sound cache {Folder} (sounds stay in memory): {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; a stray temporary file is ignored by every read.
            }
            return null;
        }
    }
}
