/*
 * Builds the crosshair's images under one mark object on the HUD, then matches that mark's active
 * state to the shooter's aiming in each late update.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>The crosshair in the middle of the screen, where shots go, shown while the rider aims.</summary>
public sealed class Crosshair : Component
{
    public Shooter Shooter = null!;
    public GameObject Mark = null!;

    public static void Build(GameObject hud, Shooter shooter)
    {
        var ink = new Color(255, 250, 235, 230);
        var mark = UiFactory.CreateRect(hud, "Crosshair", UiPlacement.Centered(Vector2.Zero, new Vector2(36f))).GameObject;
        // A 12-long tick centred 11 out spans 5 to 17, which leaves a gap round the 3-wide dot and
        // stays inside the 36-wide mark.
        foreach (var (offset, size) in new[]
        {
            (new Vector2(-11f, 0f), new Vector2(12f, 3f)), (new Vector2(11f, 0f), new Vector2(12f, 3f)),
            (new Vector2(0f, -11f), new Vector2(3f, 12f)), (new Vector2(0f, 11f), new Vector2(3f, 12f)),
            (Vector2.Zero, new Vector2(3f, 3f)),
        })
            UiFactory.CreateImage(mark, "Tick", UiPlacement.Centered(offset, size), ink).RaycastTarget = false;
        mark.SetActive(false);
        // The component goes on the HUD, not on the mark, so that hiding the mark does not stop
        // the LateUpdate that shows it again.
        hud.AddComponent<Crosshair>(c =>
        {
            c.Shooter = shooter;
            c.Mark = mark;
        });
    }

    protected override void LateUpdate()
    {
        bool aiming = Shooter.IsAiming;
        if (Mark.ActiveSelf != aiming) Mark.SetActive(aiming);
    }
}
