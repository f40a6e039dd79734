/*
 * Encodes one small stereo clip with WavFormat.Encode and reads the bytes back at fixed offsets.
 * The header fields are checked first, then the samples, which start at byte 44 and are
 * little-endian 16-bit.
 */
using System.Buffers.Binary;
using System.Text;
using OpenRange.Platform.Audio;

namespace OpenRange.Platform.Tests.Audio;

public class WavFormatTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_PCM_file_with_its_layout_and_clamped_samples()
    {
        // Six interleaved values in two channels make three frames of 4 bytes, hence the 12 data
        // bytes expected below.
        var clip = new AudioClip("beep", [0f, 0.5f, -1f, 1.5f, -2f, 1f], channels: 2, sampleRate: 22050);
        var wav = WavFormat.Encode(clip).AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav[..4]));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav[20..]));       // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav[22..]));       // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav[24..]));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav[28..])); // bytes per second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(wav[32..]));       // frame size
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav[36..40]));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav[40..]));

        // Samples are clamped to -1..1 and scaled by 32767, so 0.5 gives 16383.5, rounded to
        // 16384, and -1 gives -32767 rather than -32768.
        short[] expected = [0, 16384, -32767, 32767, -32767, 32767];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav[(44 + 2 * i)..]));
    }
}
