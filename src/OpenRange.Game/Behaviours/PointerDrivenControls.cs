using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Decides whether the pointer is driving the on-screen touch controls (the stick, Aim, Shoot), so
/// they are drawn full size, or the player is on keys, mouse or pad, so they are drawn compact. It
/// changes only on a press, never on a hover or a drift: a press on one of the controls (and every
/// frame it stays held, keys or no keys) turns them full size; a key, the pad, a right click or a
/// click out in the world turns them compact; a press on any other part of the HUD leaves them be.
/// </summary>
public sealed class PointerDrivenControls : Component
{
    /// <summary>The controls' objects; a press on one of them or anything under it counts.</summary>
    public GameObject[] Controls = [];

    public bool PointerDrives { get; private set; }

    protected override void Update()
    {
        var input = Engine.Input;
        var pressed = Engine.Ui.PressedGraphic;
        if (pressed is not null && OnAControl(pressed.GameObject))
        {
            // Never shrink a control under the hand that holds it.
            PointerDrives = true;
            return;
        }
        if (input.LastDevice != InputDevice.Pointer) PointerDrives = false;
        else if ((input.PointerDown && pressed is null) || input.SecondaryDown) PointerDrives = false;
    }

    private bool OnAControl(GameObject go)
    {
        // PERF: a press's frames only; three controls, no allocation.
        var controls = Controls;
        for (int i = 0; i < controls.Length; i++)
            if (go == controls[i] || go.IsDescendantOf(controls[i])) return true;
        return false;
    }
}
