using System.Buffers.Binary;
using System.IO.Compression;
using BigGustave;

namespace OpenRange.Platform.Net;

/// <summary>
/// Turns bytes from the network into pixels: PNG only, recognised by its signature, with the size
/// read from the header and checked before anything is inflated. The decoder is managed code with
/// no pointers, so a hostile file can at worst fail to decode. Never throws.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The size a PNG header claims, or false when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        // Signature, then the first chunk, which must be the 13-byte IHDR: length, type, width, height.
        if (bytes.Length < 33 || !bytes[..8].SequenceEqual(Signature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    // The most the image data of a width x height PNG can inflate to: 8 bytes a pixel (16-bit RGBA)
    // and a filter byte a row, twice over for the interlaced passes' extra rows.
    private static long RawSizeLimit(int width, int height) => 2L * height * (1L + 8L * width) + 1024;

    /// <summary>
    /// Inflates the image data once, counting, before the decoder sees it: a small file that
    /// unpacks to far more than its picture needs (a zip bomb) is turned away here.
    /// </summary>
    private static bool InflatesWithin(byte[] bytes, long limit, out string error)
    {
        try
        {
            using var packed = new MemoryStream();
            int at = 8;
            while (at + 12 <= bytes.Length)
            {
                uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
                if (length > bytes.Length - at - 12) break;
                if (bytes.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8)) packed.Write(bytes, at + 8, (int)length);
                at += 12 + (int)length;
            }
            packed.Position = 0;
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            var chunk = new byte[16 * 1024];
            long total = 0;
            int n;
            while ((n = zlib.Read(chunk)) > 0)
            {
                total += n;
                if (total > limit)
                {
                    error = "PNG data inflates past the size of its picture";
                    return false;
                }
            }
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            error = $"PNG does not decode: {ex.Message}";
            return false;
        }
    }

    /// <summary>Decodes <paramref name="bytes"/> when it is a PNG of at most <paramref name="maxWidth"/> by <paramref name="maxHeight"/> pixels.</summary>
    public static bool TryDecode(byte[] bytes, int maxWidth, int maxHeight, out DecodedImage? image, out string error)
    {
        image = null;
        if (!TryReadSize(bytes, out int width, out int height))
        {
            error = "Not a PNG image";
            return false;
        }
        if (width > maxWidth || height > maxHeight)
        {
            error = $"PNG of {width}x{height} is larger than {maxWidth}x{maxHeight}";
            return false;
        }
        if (!InflatesWithin(bytes, RawSizeLimit(width, height), out error)) return false;
        try
        {
            var png = Png.Open(bytes, new PngOpenerSettings());
            if (png.Width != width || png.Height != height)
            {
                error = "PNG header does not match its image";
                return false;
            }
            var rgba = new byte[width * height * 4];
            int i = 0;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var p = png.GetPixel(x, y);
                    rgba[i] = p.R;
                    rgba[i + 1] = p.G;
                    rgba[i + 2] = p.B;
                    rgba[i + 3] = p.A;
                    i += 4;
                }
            }
            image = new DecodedImage(width, height, rgba);
            error = "";
            return true;
        }
        catch (Exception ex)
        {
            // Whatever a broken file makes the decoder do, it is only a picture that did not arrive.
            error = $"PNG does not decode: {ex.GetType().Name}: {ex.Message}";
            return false;
        }
    }
}
