/*
 * Works on one buffer of filtered rows, pass after pass, each row being a filter byte followed by
 * packed samples. RawSize gives the length of that buffer and TryToRgba walks it in the same
 * order; both take their geometry from Pass, so size and walk agree. Each row is unfiltered in
 * place, since the row below needs its restored bytes, and WritePixel then writes four bytes at
 * the pixel's final position. The raw buffer is overwritten on the way, so it can be decoded only
 * once.
 */
namespace OpenRange.Platform.Net;

/// <summary>
/// Inflated PNG rows to RGBA: undoes the row filters and spreads the seven interlace passes, for every
/// bit depth and colour type there is. Samples of 16 bits keep their high byte; fewer than 8 bits are
/// stretched over 0 to 255.
/// </summary>
internal static class PngPixels
{
    // Adam7: first column, first row, column step, row step of each pass.
    private static ReadOnlySpan<byte> Adam7 => [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];

    /// <summary>Exactly how many bytes the image data of <paramref name="header"/> inflates to.</summary>
    public static long RawSize(in PngHeader header)
    {
        long total = 0;
        int passes = header.Interlaced ? 7 : 1;
        for (int p = 0; p < passes; p++)
        {
            var (_, _, width, height, _, _) = Pass(header, p);
            // A pass without pixels has no filter bytes either, so it adds nothing. Otherwise a
            // row is one filter byte plus its samples: 3x2 pixels of 8-bit RGB take 2 * (1 + 9) =
            // 20 bytes.
            if (width > 0 && height > 0) total += height * (1 + header.RowBytes(width));
        }
        return total;
    }

    public static bool TryToRgba(in PngHeader header, byte[] raw, byte[]? palette, byte[]? transparency, byte[] rgba, out string error)
    {
        int offset = 0;
        int passes = header.Interlaced ? 7 : 1;
        int distance = header.FilterDistance;
        for (int p = 0; p < passes; p++)
        {
            var (x0, y0, width, height, dx, dy) = Pass(header, p);
            // Consumes no input, just as RawSize counted none for such a pass.
            if (width <= 0 || height <= 0) continue;
            int stride = (int)header.RowBytes(width);
            for (int r = 0; r < height; r++)
            {
                var row = raw.AsSpan(offset + 1, stride);
                // The filters look back only within a pass: its first row gets an empty span,
                // which Unfilter treats as zeros.
                var above = r == 0 ? Span<byte>.Empty : raw.AsSpan(offset + 1 - (1 + stride), stride);
                if (!Unfilter(raw[offset], row, above, distance))
                {
                    error = $"row filter {raw[offset]}";
                    return false;
                }
                int y = y0 + r * dy;
                for (int i = 0; i < width; i++)
                {
                    int x = x0 + i * dx;
                    if (!WritePixel(header, row, i, palette, transparency, rgba.AsSpan((y * header.Width + x) * 4, 4)))
                    {
                        error = "a palette index past the palette";
                        return false;
                    }
                }
                offset += 1 + stride;
            }
        }
        error = "";
        return true;
    }

    private static (int X0, int Y0, int Width, int Height, int Dx, int Dy) Pass(in PngHeader header, int pass)
    {
        if (!header.Interlaced) return (0, 0, header.Width, header.Height, 1, 1);
        int x0 = Adam7[pass * 4], y0 = Adam7[pass * 4 + 1], dx = Adam7[pass * 4 + 2], dy = Adam7[pass * 4 + 3];
        // Divides rounding up. The second pass starts at column 4 with step 8, so a width of 5
        // gives (5 - 4 + 7) / 8 = 1 column and a width of 4 gives 0.
        return (x0, y0, (header.Width - x0 + dx - 1) / dx, (header.Height - y0 + dy - 1) / dy, dx, dy);
    }

    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int distance)
    {
        switch (filter)
        {
            case 0:
                return true;
            case 1:
                // Runs left to right because each byte adds one already restored; the first pixel
                // has nothing to its left and stays as it is. Sums wrap at 256, as the filters
                // require.
                for (int i = distance; i < row.Length; i++) row[i] += row[i - distance];
                return true;
            case 2:
                for (int i = 0; i < above.Length; i++) row[i] += above[i];
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    // Held as int so that left + up, at most 510, is halved before it is cut to a
                    // byte.
                    int left = i >= distance ? row[i - distance] : 0;
                    int up = above.IsEmpty ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= distance ? row[i - distance] : 0;
                    int up = above.IsEmpty ? 0 : above[i];
                    int corner = i >= distance && !above.IsEmpty ? above[i - distance] : 0;
                    row[i] += (byte)Paeth(left, up, corner);
                }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static bool WritePixel(in PngHeader header, ReadOnlySpan<byte> row, int i, byte[]? palette, byte[]? key, Span<byte> to)
    {
        int depth = header.BitDepth;
        switch (header.ColorType)
        {
            case PngHeader.Gray:
            {
                int g = Sample(row, i, depth);
                to[0] = to[1] = to[2] = To8(g, depth);
                // The key is compared with the sample at its full depth, before To8, so 16-bit
                // values that share a high byte stay distinct.
                to[3] = key is not null && g == Word(key, 0) ? (byte)0 : (byte)255;
                return true;
            }
            case PngHeader.Rgb:
            {
                int r = Sample(row, i * 3, depth), g = Sample(row, i * 3 + 1, depth), b = Sample(row, i * 3 + 2, depth);
                to[0] = To8(r, depth);
                to[1] = To8(g, depth);
                to[2] = To8(b, depth);
                to[3] = key is not null && r == Word(key, 0) && g == Word(key, 2) && b == Word(key, 4) ? (byte)0 : (byte)255;
                return true;
            }
            case PngHeader.Palette:
            {
                int index = Sample(row, i, depth);
                // Tests the last byte of the entry: with a palette of 6 bytes, index 2 would need
                // byte 8 and is refused.
                if (palette is null || index * 3 + 2 >= palette.Length) return false;
                to[0] = palette[index * 3];
                to[1] = palette[index * 3 + 1];
                to[2] = palette[index * 3 + 2];
                // Here the key holds one alpha byte per palette entry and may be shorter than the
                // palette; entries past its end are opaque.
                to[3] = key is not null && index < key.Length ? key[index] : (byte)255;
                return true;
            }
            case PngHeader.GrayAlpha:
                to[0] = to[1] = to[2] = To8(Sample(row, i * 2, depth), depth);
                to[3] = To8(Sample(row, i * 2 + 1, depth), depth);
                return true;
            default:
                for (int c = 0; c < 4; c++) to[c] = To8(Sample(row, i * 4 + c, depth), depth);
                return true;
        }
    }

    /// <summary>Sample number <paramref name="index"/> of a row, packed most significant bits first.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int index, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[index];
            case 16:
                return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
                int bit = index * depth;
                // At depth 2, sample 5 starts at bit 10: byte 1, shift 8 - 2 - 2 = 4, mask 3.
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Dividing by the largest sample makes it land on 255 exactly: at depth 2, sample 2 becomes 2
    /// * 255 / 3 = 170.
    /// </summary>
    private static byte To8(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    private static int Word(byte[] bytes, int at) => (bytes[at] << 8) | bytes[at + 1];
}
