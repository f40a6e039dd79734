using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The key that does a button's job, shown beside its label: a small chip at the right end of the
/// face, the label centred in the room left of it.
/// </summary>
public static class KeyLabel
{
    public const string ChipName = "Key";
    public const string Escape = "Esc";
    public const string Enter = "Enter";

    private const float Gap = 8f;
    private static readonly Color Chip = new(0, 0, 0, 64);

    /// <summary>Adds the chip for <paramref name="key"/> to <paramref name="button"/> and returns its text.</summary>
    public static Text Add(Button button, string key)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        float size = MathF.Max(14f, MathF.Round(label.FontSize * 0.6f));
        // Letters of the game's face run about 0.6 em wide; half an em of room on either side.
        var chipSize = new Vector2(MathF.Ceiling(size * (0.62f * key.Length + 0.9f)), MathF.Round(size * 1.5f));
        float room = chipSize.X + Gap;
        var rect = label.GetComponent<RectLayout>()!;
        rect.SizeDelta -= new Vector2(room, 0f);
        rect.AnchoredPosition -= new Vector2(room * 0.5f, 0f);

        var chip = UiFactory.CreateImage(button.GameObject, ChipName, UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-Gap, 0f), chipSize),
            Chip, UiTheme.Rounded(6f));
        chip.RaycastTarget = false;
        var text = UiFactory.CreateLabel(chip.GameObject, "Label", UiPlacement.Stretch, key, size, TextAlignment.MiddleCenter, label.Color);
        text.Wrap = false;
        return text;
    }
}
