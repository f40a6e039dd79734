using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Reports every shot the rider fires to the chase's fail check, while its object is shown.</summary>
public sealed class ShotWatch : Component
{
    public Shooter Shooter = null!;

    protected override void OnEnable() => Shooter.ShotFired += OnShot;

    protected override void OnDisable() => Shooter.ShotFired -= OnShot;

    private static void OnShot(ShotInfo _) => LevelManager.Instance?.Lv6Fail();
}
