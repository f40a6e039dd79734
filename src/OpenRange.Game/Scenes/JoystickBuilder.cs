using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The on-screen joystick, bottom left: the base carries the horse's joystick and event raiser (live in
/// the saddle), the knob (child 0) the rider's joystick (live on foot). Exactly one path is live at a time.
/// </summary>
public static class JoystickBuilder
{
    public const float BaseSize = 170f;
    public const float KnobSize = 70f;

    public static GameObject Build(GameObject hud, RiderContent rider, HorseController horse)
    {
        var ring = UiFactory.CreateImage(hud, "Joystick", UiPlacement.At(Vector2.Zero, new Vector2(40f + BaseSize * 0.5f, 40f + BaseSize * 0.5f), new Vector2(BaseSize)),
            UiTheme.Panel, UiTheme.Rounded(BaseSize * 0.5f));
        var go = ring.GameObject;
        var horseStick = go.AddComponent<HorseJoystick>(j => j.Enabled = false);
        go.AddComponent<HorseEventRaiser>(r =>
        {
            r.Horse = horse;
            r.Enabled = false;
        });
        var knob = UiFactory.CreateImage(go, "Knob", UiPlacement.Centered(Vector2.Zero, new Vector2(KnobSize)), UiTheme.Accent, UiTheme.Rounded(KnobSize * 0.5f));
        var riderStick = knob.GameObject.AddComponent<JoystickInput>(j => j.Radius = (BaseSize - KnobSize) * 0.5f);
        rider.Input.Joystick = riderStick;
        rider.Rider.Joystick = horseStick;
        return go;
    }
}
