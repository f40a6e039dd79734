using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The key that does a button's job, shown beside its label: a small chip at the right end of the
/// face, the label centred in the room left of it. The chip names the pad's button instead while the
/// pad is what the player last used.
/// </summary>
public static class KeyLabel
{
    public const string ChipName = "Key";
    public const string Escape = "Esc";
    public const string Enter = "Enter";

    /// <summary>The pad's names for Escape (backing out), Enter on a focused button, and the trigger that shoots.</summary>
    public const string PadBack = "B";
    public const string PadPress = "A";
    public const string PadShoot = "RT";

    private const float Gap = 8f;
    private static readonly Color ChipFace = new(0, 0, 0, 64);

    /// <summary>Adds the chip for a fixed <paramref name="key"/> (and the pad's <paramref name="pad"/>, once the pad is in use) to <paramref name="button"/>.</summary>
    public static Text Add(Button button, string key, string? pad = null) => Chip(button, key, pad, null);

    /// <summary>A chip that names <paramref name="action"/>'s key as bound, or its pad button once the pad is in use.</summary>
    public static Text Add(Button button, GameAction action) =>
        Chip(button, ControlNames.Of(InputBindings.DefaultKey(action)), InputBindings.DefaultPadButton(action) is { } b ? ControlNames.Of(b) : null, action);

    private static Text Chip(Button button, string key, string? pad, GameAction? action)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        float size = MathF.Max(14f, MathF.Round(label.FontSize * 0.6f));
        int letters = Math.Max(key.Length, pad?.Length ?? 0);
        // Letters of the game's face run about 0.6 em wide; half an em of room on either side.
        var chipSize = new Vector2(MathF.Ceiling(size * (0.62f * letters + 0.9f)), MathF.Round(size * 1.5f));
        float room = chipSize.X + Gap;
        var rect = label.GetComponent<RectLayout>()!;
        rect.SizeDelta -= new Vector2(room, 0f);
        rect.AnchoredPosition -= new Vector2(room * 0.5f, 0f);

        var chip = UiFactory.CreateImage(button.GameObject, ChipName, UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-Gap, 0f), chipSize),
            ChipFace, UiTheme.Rounded(6f));
        chip.RaycastTarget = false;
        var text = UiFactory.CreateLabel(chip.GameObject, "Label", UiPlacement.Stretch, key, size, TextAlignment.MiddleCenter, label.Color);
        text.Wrap = false;
        chip.GameObject.AddComponent<KeyHint>(h =>
        {
            h.Label = text;
            h.Action = action;
            h.KeyText = key;
            h.PadText = pad;
        });
        return text;
    }
}
