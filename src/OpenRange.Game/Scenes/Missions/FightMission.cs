using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the fight builder made: the enemy template and the spawn point its copies stand under.</summary>
public sealed record FightContent(GameObject EnemyTemplate, GameObject SpawnPoint);

/// <summary>
/// The arena fight: outlaws who spot the rider across the arena and take turns at him. One closes in
/// and throws two punches, each wound up with the arm raised, while the others stand off round him;
/// then the next comes. A shot knocks an outlaw back and spoils the punch he was winding up; four bring
/// him down. Each one's fall counts toward the win.
/// </summary>
public static class FightMission
{
    public const float EnemyHealth = 100f;

    public static FightContent Build(GameWorld world, MissionRoot root, CharacterController player)
    {
        var template = GameObject.CreateTemplate("Lv2AiCharacter");
        template.Tag = SceneNames.Tags.Enemy;
        var ai = MissionFigures.Fighter(template, CharacterOutfit.Outlaw, player, MissionMarkers.MissionColors[1], EnemyHealth);
        ai.SightRange = 60f;
        ai.AttackRange = 2.2f;
        // A rider who only stands there still goes down, in about half a minute; one who shoots back,
        // even wildly, comes out on top more often than not.
        ai.AttackDamage = 10f;
        ai.AttackInterval = 1.2f;
        ai.WindUpSeconds = 0.4f;
        ai.HoldOffDistance = 6f;
        // One at a time closes in on the rider; the others stand off round him, waiting their turn.
        player.GameObject.AddComponent<FightCircle>(c =>
        {
            c.MaxClosing = 1;
            c.BlowsPerTurn = 2;
        });
        var counter = root.Counter;
        template.AddComponent<EnemyDefeat>(d => d.Reported = counter.EnemiesCountLevel2Win);
        return new FightContent(template, world.Sites.Arena.Spawn);
    }
}
