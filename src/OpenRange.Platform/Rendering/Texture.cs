namespace OpenRange.Platform.Rendering;

/// <summary>
/// An RGBA image in memory, rows top to bottom, 4 bytes per pixel. Edits go to the pixel array;
/// <see cref="Apply"/> bumps <see cref="Version"/> so the host re-uploads it once, not per edit.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _pixels;

    /// <summary>A transparent black texture.</summary>
    public Texture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture holding a copy of <paramref name="rgba"/>.</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgba, string name = "")
        : this(width, height, name)
    {
        SetPixels(rgba);
        Apply();
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the host compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels without a copy, for the host's upload.</summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
    }

    public byte[] GetPixels() => (byte[])_pixels.Clone();

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = color.A;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = color.R;
            _pixels[i + 1] = color.G;
            _pixels[i + 2] = color.B;
            _pixels[i + 3] = color.A;
        }
    }

    /// <summary>Marks the edits made so far as ready to upload.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
