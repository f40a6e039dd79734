using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Draws one touch control full size while the pointer drives the controls and small and faint
/// otherwise, shrunk toward its own corner. Only the look changes: whoever shows, hides, enables or
/// disables the control and its parts still does, and a compact control still takes a press.
/// </summary>
/// <remarks>
/// An optional key-hint chip (a child) stands in for the control's size while it is compact; it is
/// drawn only while <see cref="ShownWith"/> is, so it goes whenever the control's own face is switched off.
/// </remarks>
public sealed class TouchControlLook : Component
{
    public const string KeysHint = "WASD";
    public const string PadHint = "L stick";

    private bool? _full;

    public PointerDrivenControls Mode = null!;
    public CanvasGroup Group = null!;
    public float CompactScale = 0.5f;
    public float CompactAlpha = 0.5f;

    public GameObject? Chip;
    public Text? ChipLabel;

    /// <summary>The graphic whose being drawn the chip follows: the control's face.</summary>
    public Graphic? ShownWith;

    protected override void LateUpdate()
    {
        bool full = Mode.PointerDrives;
        if (_full != full)
        {
            _full = full;
            float scale = full ? 1f : CompactScale;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            Group.Alpha = full ? 1f : CompactAlpha;
        }
        if (Chip is not { } chip) return;
        bool chipShown = !full && ShownWith is { IsActiveAndEnabled: true };
        if (chip.ActiveSelf != chipShown) chip.SetActive(chipShown);
        // PERF: two constant strings; the label changes only when the device does.
        if (ChipLabel is { } label)
        {
            string hint = Engine.Input.LastDevice == InputDevice.Gamepad ? PadHint : KeysHint;
            if (!ReferenceEquals(label.Value, hint)) label.Value = hint;
        }
    }
}
