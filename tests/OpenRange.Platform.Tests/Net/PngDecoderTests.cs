using System.Buffers.Binary;
using BigGustave;
using OpenRange.Platform.Net;

namespace OpenRange.Platform.Tests.Net;

public class PngDecoderTests
{
    private static byte[] Png3x2()
    {
        var builder = PngBuilder.Create(3, 2, true);
        builder.SetPixel(new Pixel(255, 0, 0, 255, false), 0, 0);
        builder.SetPixel(new Pixel(0, 255, 0, 128, false), 2, 0);
        builder.SetPixel(new Pixel(0, 0, 255, 255, false), 1, 1);
        return builder.Save();
    }

    [Fact]
    public void A_png_decodes_to_rgba_rows_top_to_bottom()
    {
        Assert.True(PngDecoder.TryDecode(Png3x2(), 16, 16, out var image, out var error), error);
        Assert.Equal((3, 2), (image!.Width, image.Height));
        Assert.Equal([255, 0, 0, 255], image.Rgba[..4]);
        Assert.Equal([0, 255, 0, 128], image.Rgba[8..12]);
        Assert.Equal([0, 0, 255, 255], image.Rgba[16..20]);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var huge = Png3x2();
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 50000);
        var truncated = Png3x2()[..40];
        var corrupt = Png3x2();
        for (int i = 40; i < corrupt.Length - 12; i++) corrupt[i] ^= 0x5A;
        var lying = Png3x2();
        BinaryPrimitives.WriteUInt32BigEndian(lying.AsSpan(16), 9); // the header no longer matches its CRC or data
        return new()
        {
            { "inflates far past its picture", Bomb(), "inflates past" },
            { "not a png", "GIF89a this is not it at all, not at all......"u8.ToArray(), "Not a PNG" },
            { "too large before decoding", huge, "larger than" },
            { "cut short", truncated, "does not" },
            { "scrambled data", corrupt, "does not" },
            { "header changed", lying, "does not" },
        };
    }

    /// <summary>A 16 x 16 PNG whose image data unpacks to 16 MiB of zeros.</summary>
    private static byte[] Bomb()
    {
        using var packed = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (int i = 0; i < 16; i++) zlib.Write(zeros);
        }
        var png = Png3x2();
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 16);
        // Signature and header, then one IDAT with the bomb (CRCs are not what stops it), then IEND.
        using var file = new MemoryStream();
        file.Write(png, 0, 33);
        var data = packed.ToArray();
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        file.Write("IDAT"u8);
        file.Write(data);
        file.Write(word); // a CRC's worth of bytes
        file.Write([0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82]);
        return file.ToArray();
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_pictures_are_refused_without_throwing(string what, byte[] bytes, string why)
    {
        Assert.False(PngDecoder.TryDecode(bytes, 1024, 1024, out var image, out var error), what);
        Assert.Null(image);
        Assert.Contains(why, error);
    }
}
