using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Shows the turn of a <see cref="Frontend.LoadingSpin"/> on its object: the UI draws no rotation,
/// so a ring of dots lights up where the turn has got to, with a fading tail behind.
/// </summary>
public sealed class SpinnerRing : Component
{
    /// <summary>The dots, clockwise from the top.</summary>
    public Image[] Dots = [];
    public Color Lit = UiTheme.Accent;

    // Dots further behind the head than this share of the ring sit at the dimmest.
    private const float Tail = 0.7f;
    private const float Dimmest = 0.18f;

    protected override void LateUpdate()
    {
        // PERF: every frame while the overlay shows; colour structs only.
        var q = Transform.LocalRotation;
        float turn = -2f * MathF.Atan2(q.Z, q.W) / (2f * MathF.PI); // clockwise turns, any sign
        int n = Dots.Length;
        for (int i = 0; i < n; i++)
        {
            float behind = turn - i / (float)n;
            behind -= MathF.Floor(behind);
            float light = MathF.Max(Dimmest, 1f - behind / Tail);
            Dots[i].Color = Lit.WithAlpha((byte)(255f * light));
        }
    }
}
