/*
 * Fills one buffer with a 44-byte header and the samples after it, then writes it in one call,
 * replacing a file already at the path. RIFF numbers are little-endian, whatever the machine uses.
 */
using System.Buffers.Binary;
using OpenRange.Platform.Audio;

namespace OpenRange.Bench;

/// <summary>Writes a clip as 16-bit PCM WAV, for checking synthesised sounds with outside tools.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the 8 bytes up to its own end: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 44 100 Hz in stereo gives 44 100 × 2 × 2 = 176 400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Clamping first keeps loud samples from overflowing the short. -1 becomes -32 767, so -32
        // 768 does not occur.
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue));
        File.WriteAllBytes(path, bytes);
    }
}
