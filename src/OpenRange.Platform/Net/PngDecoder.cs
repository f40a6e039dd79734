using System.Buffers.Binary;
using System.IO.Compression;

namespace OpenRange.Platform.Net;

/// <summary>
/// Turns bytes from the network into pixels: PNG only, recognised by its signature. The size is read
/// from the header and checked first, then every chunk is walked and checked against the bytes that
/// are there (<see cref="PngChunks"/>), and only then is the image data inflated, into a buffer of
/// exactly the size its picture needs: a file that lies about its lengths or unpacks to more is
/// refused before it can cost more memory than an honest one. Never throws.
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

    /// <summary>Decodes <paramref name="bytes"/> when it is a PNG of at most <paramref name="maxWidth"/> by <paramref name="maxHeight"/> pixels.</summary>
    public static bool TryDecode(byte[] bytes, int maxWidth, int maxHeight, out DecodedImage? image, out string error)
    {
        image = null;
        if (!TryReadSize(bytes, out int width, out int height))
        {
            error = "Not a PNG image";
            return false;
        }
        if (width > maxWidth || height > maxHeight || (long)width * height * 4 > Array.MaxLength)
        {
            error = $"PNG of {width}x{height} is larger than {maxWidth}x{maxHeight}";
            return false;
        }
        try
        {
            if (!PngChunks.TryRead(bytes, out var chunks, out var why))
            {
                error = "PNG does not decode: " + why;
                return false;
            }
            var header = chunks!.Header;
            long size = PngPixels.RawSize(header);
            if (size > Array.MaxLength)
            {
                error = $"PNG of {width}x{height} is larger than {maxWidth}x{maxHeight}";
                return false;
            }
            var raw = new byte[size];
            if (!Inflate(chunks.Data, raw, out error)) return false;
            var rgba = new byte[width * height * 4];
            if (!PngPixels.TryToRgba(header, raw, chunks.Palette, chunks.Transparency, rgba, out why))
            {
                error = "PNG does not decode: " + why;
                return false;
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

    /// <summary>Fills <paramref name="raw"/> from the zlib stream; a stream that is shorter or longer is refused.</summary>
    private static bool Inflate(byte[] packed, byte[] raw, out string error)
    {
        try
        {
            using var source = new MemoryStream(packed, writable: false);
            using var zlib = new ZLibStream(source, CompressionMode.Decompress);
            int filled = 0, n;
            while (filled < raw.Length && (n = zlib.Read(raw, filled, raw.Length - filled)) > 0) filled += n;
            if (filled < raw.Length)
            {
                error = $"PNG does not decode: the image data ends after {filled} of {raw.Length} bytes";
                return false;
            }
            Span<byte> more = stackalloc byte[1];
            if (zlib.Read(more) > 0)
            {
                error = "PNG data inflates past the size of its picture";
                return false;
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
}
