using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the fight builder made: the enemy template and the spawn point its copies stand under.</summary>
public sealed record FightContent(GameObject EnemyTemplate, GameObject SpawnPoint);

/// <summary>
/// The arena fight: an outlaw who spots the rider across the arena, closes in and shoots or punches,
/// taking four shots to bring down. Each one's fall counts toward the win.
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
        ai.AttackDamage = 9f;
        ai.AttackInterval = 1.2f;
        var counter = root.Counter;
        template.AddComponent<EnemyDefeat>(d => d.Reported = counter.EnemiesCountLevel2Win);
        return new FightContent(template, world.Sites.Arena.Spawn);
    }
}
