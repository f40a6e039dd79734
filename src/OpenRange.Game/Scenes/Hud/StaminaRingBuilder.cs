using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The horse's wind: a quarter ring of dots round the stick's right side, under the stick so it moves and hides with it.</summary>
public static class StaminaRingBuilder
{
    private const float DotSize = 40f;
    private const float RimSize = 54f;
    private const float Reach = JoystickBuilder.RingSize * 0.5f + 36f;

    public static StaminaRing Build(GameObject joystick, HorseStamina wind)
    {
        var holder = UiFactory.CreateRect(joystick, "StaminaRing", UiPlacement.Centered(Vector2.Zero, new Vector2(JoystickBuilder.RingSize))).GameObject;
        var dots = UiFactory.CreateRect(holder, "Dots", UiPlacement.Stretch).GameObject;
        var segments = new Image[HorseStamina.Segments];
        for (int i = 0; i < segments.Length; i++)
        {
            // Down the stick's right side, clear of its key label above: the last segment spent is the top one.
            float a = (65f - i * 85f / (segments.Length - 1)) * (MathF.PI / 180f);
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Reach;
            // A dark rim, so a dot reads over bright grass and dust alike.
            var rim = UiFactory.CreateImage(dots, "Rim" + (i + 1), UiPlacement.Centered(at, new Vector2(RimSize)), UiTheme.Shadow, UiTheme.Rounded(1e6f));
            rim.RaycastTarget = false;
            var dot = UiFactory.CreateImage(rim.GameObject, "Segment" + (i + 1), UiPlacement.Centered(Vector2.Zero, new Vector2(DotSize)), StaminaRing.Full, UiTheme.Rounded(1e6f));
            dot.RaycastTarget = false;
            segments[i] = dot;
        }
        dots.SetActive(false);
        return holder.AddComponent<StaminaRing>(r =>
        {
            r.Wind = wind;
            r.Dots = dots;
            r.Segments = segments;
        });
    }
}
