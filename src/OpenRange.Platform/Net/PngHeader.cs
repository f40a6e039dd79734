using System.Buffers.Binary;

namespace OpenRange.Platform.Net;

/// <summary>What a PNG's IHDR says: the size and one of the pixel formats the format allows.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
{
    public const int Gray = 0;
    public const int Rgb = 2;
    public const int Palette = 3;
    public const int GrayAlpha = 4;
    public const int Rgba = 6;

    public int Channels => ColorType switch
    {
        Gray or Palette => 1,
        GrayAlpha => 2,
        Rgb => 3,
        _ => 4,
    };

    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>The distance, in bytes, that the row filters look back: a whole pixel, at least one byte.</summary>
    public int FilterDistance => Math.Max(1, BitsPerPixel / 8);

    /// <summary>Bytes of one row of <paramref name="width"/> pixels, without its filter byte.</summary>
    public long RowBytes(int width) => (width * (long)BitsPerPixel + 7) / 8;

    public static bool TryParse(ReadOnlySpan<byte> data, out PngHeader header, out string error)
    {
        header = default;
        if (data.Length != 13)
        {
            error = "IHDR is not 13 bytes";
            return false;
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8], type = data[9];
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            error = $"a picture of {width}x{height}";
            return false;
        }
        bool allowed = type switch
        {
            Gray => depth is 1 or 2 or 4 or 8 or 16,
            Palette => depth is 1 or 2 or 4 or 8,
            Rgb or GrayAlpha or Rgba => depth is 8 or 16,
            _ => false,
        };
        if (!allowed)
        {
            error = $"colour type {type} at {depth} bits";
            return false;
        }
        // Compression and filter method 0 are the only ones there are; interlace is none or Adam7.
        if (data[10] != 0 || data[11] != 0 || data[12] > 1)
        {
            error = $"compression {data[10]}, filter {data[11]}, interlace {data[12]}";
            return false;
        }
        header = new PngHeader((int)width, (int)height, depth, type, data[12] == 1);
        error = "";
        return true;
    }
}
