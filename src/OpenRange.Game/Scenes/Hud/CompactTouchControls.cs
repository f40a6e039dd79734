using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The desktop look of the touch controls: the stick ring and the Aim and Shoot buttons stay the
/// objects the missions switch, drawn small and faint while the player is on keys, mouse or pad (the
/// stick with a key-hint chip above it), full size while the pointer drives them.
/// </summary>
public static class CompactTouchControls
{
    public const float StickScale = 0.5f;
    public const float ButtonScale = 0.6f;
    public const float Alpha = 0.6f;

    /// <param name="joystick">The stick's ring (its image is the face the missions switch).</param>
    public static PointerDrivenControls Build(GameObject hud, GameObject joystick, Button aim, Button shoot)
    {
        var mode = hud.AddComponent<PointerDrivenControls>(m => m.Controls = [joystick, aim.GameObject, shoot.GameObject]);

        // In the ring's own units, so it shrinks with the ring: its bottom a little above the ring's top.
        var chip = UiFactory.CreateImage(joystick, "KeyChip",
            new UiPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(150f, 50f)),
            UiTheme.Panel, UiTheme.Rounded(12f));
        chip.RaycastTarget = false;
        var label = UiFactory.CreateLabel(chip.GameObject, "Label", UiPlacement.Stretch, TouchControlLook.KeysHint, 32f, TextAlignment.MiddleCenter, UiTheme.Ink);
        label.RaycastTarget = false;
        label.Wrap = false;
        chip.GameObject.SetActive(false);

        Look(joystick, mode, StickScale, chip.GameObject, label, joystick.GetComponent<Image>());
        Look(aim.GameObject, mode, ButtonScale);
        Look(shoot.GameObject, mode, ButtonScale);
        return mode;
    }

    private static void Look(GameObject control, PointerDrivenControls mode, float scale, GameObject? chip = null, Text? chipLabel = null, Graphic? face = null)
    {
        var group = control.AddComponent<CanvasGroup>();
        control.AddComponent<TouchControlLook>(l =>
        {
            l.Mode = mode;
            l.Group = group;
            l.CompactScale = scale;
            l.CompactAlpha = Alpha;
            l.Chip = chip;
            l.ChipLabel = chipLabel;
            l.ShownWith = face;
        });
    }
}
