using OpenRange.Game.Behaviours;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The chase: a horse thief who runs from the rider across the field. One clean shot brings him down;
/// every shot fired while the mission runs is reported, so a miss fails it a moment later.
/// </summary>
public static class ChaseMission
{
    /// <summary>One shot's worth: the first hit is the last.</summary>
    public const float TargetHealth = 20f;

    public static GameObject BuildTarget(MissionRoot root, CharacterController player)
    {
        var template = GameObject.CreateTemplate("AiCharacterLv6");
        var ai = MissionFigures.Fighter(template, CharacterOutfit.Thief, null, MissionMarkers.MissionColors[5], TargetHealth);
        ai.SafeDistance = 40f;
        template.AddComponent<Fugitive>(f => f.Pursuer = player.GameObject);
        var counter = root.Counter;
        template.AddComponent<EnemyDefeat>(d => d.Reported = counter.Lv6Complete);
        return template;
    }

    /// <summary>Watches the rider's gun while the chase's root is shown.</summary>
    public static void WatchShots(MissionRoot root, Shooter shooter) =>
        root.Goal.AddComponent<ShotWatch>(w => w.Shooter = shooter);
}
