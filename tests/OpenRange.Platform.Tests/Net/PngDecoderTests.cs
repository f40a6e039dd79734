/*
 * Tests the PNG decoder against files built in memory by the fixture. Legal files are compared
 * pixel by pixel with values worked out here from the same sample function that filled them, over
 * the colour types, depths and interlacing listed in Layouts. Transparency is tested through the
 * alpha bytes alone. Broken files must be refused with a fitting message, no image and little
 * memory allocated.
 */
using System.Buffers.Binary;
using OpenRange.Platform.Net;
using static OpenRange.Platform.Tests.Net.PngFixture;

namespace OpenRange.Platform.Tests.Net;

public class PngDecoderTests
{
    /// <summary>
    /// One RGBA pixel per entry, row by row, so pixel (x, y) is entry y * 3 + x.
    /// </summary>
    private static readonly int[][] Pixels3x2 =
    [
        [255, 0, 0, 255], [0, 0, 0, 0], [0, 255, 0, 128],
        [0, 0, 0, 0], [0, 0, 255, 255], [0, 0, 0, 0],
    ];

    private static byte[] Png3x2() => Picture(3, 2, 8, 6, false, (x, y) => Pixels3x2[y * 3 + x]);

    [Fact]
    public void A_png_decodes_to_rgba_rows_top_to_bottom()
    {
        Assert.True(PngDecoder.TryDecode(Png3x2(), 16, 16, out var image, out var error), error);
        Assert.Equal((3, 2), (image!.Width, image.Height));
        // Each pixel takes four bytes, so (x, y) starts at (y * 3 + x) * 4: bytes 8 to 11 are
        // pixel (2, 0) and bytes 16 to 19 are pixel (1, 1).
        Assert.Equal([255, 0, 0, 255], image.Rgba[..4]);
        Assert.Equal([0, 255, 0, 128], image.Rgba[8..12]);
        Assert.Equal([0, 0, 255, 255], image.Rgba[16..20]);
    }

    // Every colour type at every depth it allows, plain and interlaced.
    public static TheoryData<int, int, bool> Layouts()
    {
        var data = new TheoryData<int, int, bool>();
        (int Type, int[] Depths)[] layouts = [(0, [1, 2, 4, 8, 16]), (2, [8, 16]), (3, [1, 2, 4, 8]), (4, [8, 16]), (6, [8, 16])];
        // The 15 pairs of type and depth, each plain and interlaced, make 30 cases.
        foreach (var (type, depths) in layouts)
            foreach (int depth in depths)
                foreach (bool interlaced in new[] { false, true })
                    data.Add(type, depth, interlaced);
        return data;
    }

    /// <summary>
    /// A repeatable pattern that differs by column, row and channel, so swapped axes or channels
    /// show up. The result always fits the depth: at 4 bits, x = 3, y = 1, channel 0 gives 34 % 16
    /// = 2. Both the file and the expected pixels are made from it, so the two stay in step.
    /// </summary>
    private static int SampleAt(int x, int y, int channel, int depth) =>
        depth == 16 ? (x * 7919 + y * 104729 + channel * 3001) & 0xFFFF : (x * 7 + y * 13 + channel * 5) % (1 << depth);

    /// <summary>
    /// The 8-bit value expected for a sample. 16 bits keep the high byte, and smaller depths are
    /// stretched so that the largest sample becomes 255: at 4 bits, 9 gives 9 * 255 / 15 = 153. The
    /// division is exact, because 1, 3 and 15 all divide 255.
    /// </summary>
    private static byte Scaled(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Three bytes per entry, each channel following its own formula so that a mixed-up channel or
    /// index is noticed; entry 2 is (7, 12, 253). The casts wrap values past 255.
    /// </summary>
    private static byte[] PaletteOf(int entries)
    {
        var palette = new byte[entries * 3];
        for (int k = 0; k < entries; k++) (palette[k * 3], palette[k * 3 + 1], palette[k * 3 + 2]) = ((byte)(k * 3 + 1), (byte)(k * 5 + 2), (byte)(255 - k));
        return palette;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_legal_pixel_layout_decodes_to_the_pixels_it_holds(int type, int depth, bool interlaced)
    {
        // Odd sizes leave partial bytes at row ends and some interlace passes short; the rows cycle through all five filters.
        const int width = 11, height = 7;
        int channels = type switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        // A full palette for the depth, so each index that SampleAt can return has an entry.
        var palette = type == 3 ? PaletteOf(1 << depth) : null;
        var file = Picture(width, height, depth, type, interlaced,
            (x, y) => [.. Enumerable.Range(0, channels).Select(c => SampleAt(x, y, c, depth))], palette, filterOfRow: row => row % 5);

        Assert.True(PngDecoder.TryDecode(file, 64, 64, out var image, out var error), error);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Grey is repeated into red, green and blue. A palette sample is an index and is
                // therefore not scaled. Types without an alpha channel must come out opaque, and
                // for grey with alpha the second channel is the alpha.
                byte[] want = type switch
                {
                    0 => [Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 0, depth), depth), 255],
                    2 => [Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 1, depth), depth), Scaled(SampleAt(x, y, 2, depth), depth), 255],
                    3 => [.. palette!.AsSpan(SampleAt(x, y, 0, depth) * 3, 3), 255],
                    4 => [Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 0, depth), depth), Scaled(SampleAt(x, y, 1, depth), depth)],
                    _ => [.. Enumerable.Range(0, 4).Select(c => Scaled(SampleAt(x, y, c, depth), depth))],
                };
                Assert.True(want.AsSpan().SequenceEqual(image!.Rgba.AsSpan((y * width + x) * 4, 4)), $"pixel ({x}, {y})");
            }
    }

    /// <summary>
    /// The last array holds the expected alpha of each pixel in turn. The second grey pixel misses
    /// the key by one. The two RGB colours differ only in the low byte of blue, so they look the
    /// same once cut to 8 bits, and the key has to be compared at 16. The third palette entry has
    /// no alpha given and must stay opaque.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Transparent() => new()
    {
        // Grey 4 bits keyed on 9; RGB 16 bits keyed on one colour; a palette with an alpha for its first two entries.
        { "grey key", Picture(2, 1, 4, 0, false, (x, _) => [x == 0 ? 9 : 10], transparency: [0, 9]), [0, 255] },
        { "rgb key", Picture(2, 1, 16, 2, false, (x, _) => x == 0 ? [0x1234, 0x5678, 0x9ABC] : [0x1234, 0x5678, 0x9ABD], transparency: [0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC]), [0, 255] },
        { "palette alphas", Picture(3, 1, 2, 3, false, (x, _) => [x], palette: PaletteOf(3), transparency: [0, 128]), [0, 128, 255] },
    };

    [Theory]
    [MemberData(nameof(Transparent))]
    public void Transparency_chunks_give_the_alpha_of_keyed_colours_and_palette_entries(string what, byte[] file, byte[] alphas)
    {
        Assert.True(PngDecoder.TryDecode(file, 16, 16, out var image, out var error), $"{what}: {error}");
        Assert.Equal(alphas, Enumerable.Range(0, alphas.Length).Select(i => image!.Rgba[i * 4 + 3]));
    }

    /// <summary>
    /// Each case is a name, a file and a piece of text that the error must contain, so a file
    /// refused for the wrong reason fails too.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        var huge = Png3x2();
        // The width starts at byte 16, after the 8-byte signature and the chunk's length and type.
        // The CRC is left stale, yet the message must be about size, so the decoder has to report
        // the size first.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 50000);
        // Signature and header chunk take 33 bytes, so the cut falls inside the type of the IDAT
        // chunk.
        var truncated = Png3x2()[..40];
        var corrupt = Png3x2();
        // Byte 40 is the last letter of the IDAT type. From there on the type, data and CRC are
        // scrambled, while the 12 bytes of the end chunk stay whole.
        for (int i = 40; i < corrupt.Length - 12; i++) corrupt[i] ^= 0x5A;
        var lying = Png3x2();
        BinaryPrimitives.WriteUInt32BigEndian(lying.AsSpan(16), 9); // the header no longer matches its CRC or data
        // Valid image data for a 3 x 2 RGBA picture, two rows of 1 + 3 * 4 = 13 bytes, shared by
        // cases whose fault lies elsewhere.
        var rows = Zlib(Rows(3, 2, 8, 4, false, (_, _) => [1, 2, 3, 4]));
        var rgba3x2 = Header(3, 2, 8, 6);
        return new()
        {
            { "inflates far past its picture", Bomb(), "inflates past" },
            { "not a png", "GIF89a this is not it at all, not at all......"u8.ToArray(), "Not a PNG" },
            { "too large before decoding", huge, "larger than" },
            { "cut short", truncated, "does not" },
            { "scrambled data", corrupt, "does not" },
            { "header changed", lying, "does not" },
            // A few hundred bytes whose data chunk says it is 2 GiB long.
            { "chunk length near 2^31", File(rgba3x2, Chunk("IDAT", rows, length: 0x7FFF_0000), End), "claims 2147418112 bytes" },
            { "chunk length past the end", File(rgba3x2, Chunk("IDAT", rows, length: (uint)rows.Length + 100), End), "claims" },
            { "chunk length past the cap", File(rgba3x2, Chunk("IDAT", rows, length: 0xFFFF_FFFF)), "claims" },
            { "no end chunk", File(rgba3x2, Chunk("IDAT", rows)), "without IEND" },
            { "no image data", File(rgba3x2, End), "no image data" },
            { "data before the header", File(Chunk("IDAT", rows), rgba3x2, End), "Not a PNG" },
            { "a CRC that does not match", File(rgba3x2, [.. Chunk("IDAT", rows)[..^1], 0], End), "CRC" },
            { "unknown critical chunk", File(rgba3x2, Chunk("ZZZZ", [1]), Chunk("IDAT", rows), End), "critical" },
            { "rgb at 4 bits", File(Header(3, 2, 4, 2), Chunk("IDAT", rows), End), "colour type 2 at 4 bits" },
            { "colour type 5", File(Header(3, 2, 8, 5), Chunk("IDAT", rows), End), "colour type 5" },
            { "zero width", File(Header(0, 2, 8, 6), Chunk("IDAT", rows), End), "Not a PNG" },
            { "interlace method 2", File(Chunk("IHDR", [0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 2]), Chunk("IDAT", rows), End), "interlace 2" },
            { "palette picture without a palette", File(Header(3, 2, 8, 3), Chunk("IDAT", Zlib(Rows(3, 2, 8, 1, false, (_, _) => [0]))), End), "without a palette" },
            { "palette index past the palette", Picture(3, 2, 8, 3, false, (x, _) => [x], palette: PaletteOf(2)), "palette index" },
            { "palette in a grey picture", File(Header(3, 2, 8, 0), Chunk("PLTE", PaletteOf(2)), Chunk("IDAT", rows), End), "palette" },
            { "transparency of the wrong size", File(Header(3, 2, 8, 0), Chunk("tRNS", [0, 0, 0]), Chunk("IDAT", rows), End), "transparency" },
            { "an unknown row filter", File(rgba3x2, Chunk("IDAT", Zlib([5, .. new byte[12], 0, .. new byte[12]])), End), "row filter 5" },
            { "image data short of its rows", File(rgba3x2, Chunk("IDAT", Zlib(new byte[13])), End), "ends after 13 of 26" },
            { "image data that is not zlib", File(rgba3x2, Chunk("IDAT", [1, 2, 3, 4, 5, 6, 7, 8]), End), "does not" },
        };
    }

    /// <summary>A 16 x 16 PNG whose image data unpacks to 16 MiB of zeros.</summary>
    private static byte[] Bomb() => File(Header(16, 16, 8, 6), Chunk("IDAT", Zlib(new byte[16 * 1024 * 1024])), End);

    /// <summary>
    /// Covers the refusal itself and its cost. The file is built before measuring starts, so only
    /// the decoder's allocations matter, and unpacking all of the 16 MiB case would go far past the
    /// limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_pictures_are_refused_without_throwing_or_costing_more_memory_than_the_file(string what, byte[] bytes, string why)
    {
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PngDecoder.TryDecode(bytes, 1024, 1024, out var image, out var error), what);
        // Read before the asserts on image and error, so that their allocations stay out of it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(image);
        Assert.Contains(why, error);
        // An honest 16 x 16 picture needs a few kilobytes; the inflater's own window is the rest.
        Assert.True(allocated < 1024 * 1024, $"{what}: {allocated} bytes allocated to refuse {bytes.Length}");
    }
}
