using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The horse's wind beside the stick, one dot per segment: a full one bright, the one being spent
/// fading with what is left of it, spent ones dark; all red while the horse is blown. Shown in the saddle only.
/// </summary>
public sealed class StaminaRing : Component
{
    public static readonly Color Full = new(250, 212, 76, 245);
    public static readonly Color Spent = new(34, 28, 22, 150);
    public static readonly Color Blown = new(222, 58, 48, 235);

    public HorseStamina Wind = null!;
    /// <summary>Shown while riding; holds the dots.</summary>
    public GameObject Dots = null!;
    public Image[] Segments = [];

    protected override void Update()
    {
        bool riding = GameManager.Instance.IsMounted;
        if (Dots.ActiveSelf != riding) Dots.SetActive(riding);
        if (!riding) return;
        // PERF: every frame while riding; colours set only when they change.
        float value = Wind.Value * HorseStamina.Segments;
        for (int i = 0; i < Segments.Length; i++)
        {
            var colour = Wind.Blown ? Blown : Mix(Math.Clamp(value - i, 0f, 1f));
            if (Segments[i].Color != colour) Segments[i].Color = colour;
        }
    }

    /// <summary>A segment's colour for the share of it left.</summary>
    public static Color Mix(float share)
    {
        if (share >= 1f) return Full;
        // Quantised to tenths, so a slowly draining segment changes colour a few times, not every frame.
        float s = MathF.Floor(share * 10f) / 10f;
        return new Color(
            (byte)(Spent.R + (Full.R - Spent.R) * s * 0.7f),
            (byte)(Spent.G + (Full.G - Spent.G) * s * 0.7f),
            (byte)(Spent.B + (Full.B - Spent.B) * s * 0.7f),
            (byte)(Spent.A + (Full.A - Spent.A) * s));
    }
}
