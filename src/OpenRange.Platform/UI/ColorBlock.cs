using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

/// <summary>Tints a selectable multiplies into its target graphic's colour, one per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(245, 245, 245),
        new Color(200, 200, 200),
        new Color(200, 200, 200, 128));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

public enum SelectionState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>Pressed on it and still held over it.</summary>
    Pressed,

    /// <summary>Not interactable, itself or through a <see cref="CanvasGroup"/>.</summary>
    Disabled,
}
