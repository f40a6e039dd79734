using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label drawn inside its rectangle. The host caches the glyph bytes per string, so a label that
/// changes often should be given strings from a small cache rather than new ones every frame.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(50, 50, 50);
        RaycastTarget = false;
    }

    private string _value = "";
    private char[]? _chars;
    private int _charCount;
    private bool _fromChars;
    private string? _readBack;

    /// <summary>The label's text; after <see cref="SetChars"/>, a string made of the buffer when read.</summary>
    public string Value
    {
        get => _fromChars ? _readBack ??= new string(_chars!, 0, _charCount) : _value;
        set
        {
            _value = value;
            _fromChars = false;
            _readBack = null;
        }
    }

    /// <summary>Characters shown, read without making a string.</summary>
    public int Length => _fromChars ? _charCount : _value.Length;

    /// <summary>The buffer's characters while the label shows it (<see cref="SetChars"/>); empty otherwise.</summary>
    public ReadOnlyMemory<char> Chars => _fromChars ? _chars.AsMemory(0, _charCount) : default;

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer the label keeps, for text that changes in play
    /// (a split time, a line typed out): no new string each time. The buffer grows to the longest text.
    /// </summary>
    // PERF: allocates only when the buffer has to grow; give it room up front with ReserveChars.
    public void SetChars(ReadOnlySpan<char> text)
    {
        ReserveChars(text.Length);
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _readBack = null;
        _value = "";
    }

    /// <summary>Room for <paramref name="length"/> characters in the buffer, made now (as the scene is built) rather than in play.</summary>
    public void ReserveChars(int length)
    {
        if (_chars is null || _chars.Length < length) _chars = new char[Math.Max(length, (_chars?.Length ?? 0) * 2)];
    }

    /// <summary>In reference pixels; the draw list gives it in screen pixels.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; without it a long line runs past the edge.</summary>
    public bool Wrap { get; set; } = true;
}
