using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The horse's wind: a quarter ring of dots round the stick's upper right, under the stick so it moves and hides with it.</summary>
public static class StaminaRingBuilder
{
    private const float DotSize = 26f;
    private const float Reach = JoystickBuilder.RingSize * 0.5f + 24f;

    public static StaminaRing Build(GameObject joystick, HorseStamina wind)
    {
        var holder = UiFactory.CreateRect(joystick, "StaminaRing", UiPlacement.Centered(Vector2.Zero, new Vector2(JoystickBuilder.RingSize))).GameObject;
        var dots = UiFactory.CreateRect(holder, "Dots", UiPlacement.Stretch).GameObject;
        var segments = new Image[HorseStamina.Segments];
        for (int i = 0; i < segments.Length; i++)
        {
            // From the top round to the right: the first segment spent is the last in the ring.
            float a = (80f - i * 70f / (segments.Length - 1)) * (MathF.PI / 180f);
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Reach;
            var dot = UiFactory.CreateImage(dots, "Segment" + (i + 1), UiPlacement.Centered(at, new Vector2(DotSize)), StaminaRing.Full, UiTheme.Rounded(1e6f));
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
