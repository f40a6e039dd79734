/*
 * Assembles all seven missions at scene set-up and hands them to one LevelManager. Build makes the
 * mission roots first, because the content builders attach goals, counters and checkpoints to
 * them, then the content and start areas, and last the controller that refers to everything.
 * Mission identity is purely positional: index 0 is the race and index 6 the fruits, and the
 * goals, flags, start places and colours must all keep that order.
 */
using OpenRange.Game.Behaviours;
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the mission builder made: the roots and content of the seven missions, the start areas, and the controller.</summary>
public sealed record MissionContent(
    MissionRoot[] Roots, GameObject[] Levels, LevelManager Controller, StartAreas Areas,
    RaceContent Race, FightContent Fight, GameObject CartTemplate, GameObject[] Bottles, GameObject[] Fruits,
    GameObject ChaseTarget, TutorialContentObjects Tutorial, GameObject CartGoalEffect, RaceCheckpoints Checkpoints);

/// <summary>
/// The seven missions (roots "Lv1" to "Lv7", hidden until their mission runs), their start areas,
/// the templates they spawn, and the gameplay controller, wired to all of it.
/// </summary>
public static class MissionBuilder
{
    /// <summary>
    /// Raising this alone is not enough: the goal and flag lists below are written out by hand, and
    /// the loop over the roots would run off their ends.
    /// </summary>
    public const int MissionCount = LevelManager.MissionCount;

    /// <summary>
    /// Besides returning the content, this changes objects passed in: the rider gains a FightCircle
    /// through FightMission, and the panels' register receives the tutorial objects.
    /// </summary>
    public static MissionContent Build(Scene scene, GameWorld world, RiderContent rider, HorseContent horse, GameplayPanelsContent panels, GameObject wanderers)
    {
        var holder = new GameObject(scene, "Missions");
        // Positions are read once here, so the world's sites must already be in their final
        // places.
        var goals = new[]
        {
            RaceGoal(world),
            world.Sites.Arena.Spawn.Transform.Position,
            world.Sites.Cart.Goal.Transform.Position,
            world.Sites.Range.BottlePlayer.Transform.Position,
            world.Sites.TimedRide.Finish.Transform.Position,
            world.Sites.Chase.Quarry.Transform.Position,
            world.Sites.Range.FruitPlayer.Transform.Position,
        };
        // True for the race, the cart delivery and the timed ride; the fight, bottles, chase and
        // fruits report to their root's counter instead.
        bool[] decidedByVolume = [true, false, true, false, true, false, false];
        var roots = new MissionRoot[MissionCount];
        // Only the race passes its own goal size; the others pass null.
        for (int i = 0; i < roots.Length; i++)
            roots[i] = MissionRoots.Build(holder, i, goals[i], decidedByVolume[i], i == 0 ? RaceGoalSize(world) : null, standsThere: i is 0 or 3 or 6);
        // The race goal is a wide, thin box, so it has to be turned to lie across the track.
        TurnAcrossTrack(world, roots[0]);

        var race = RaceMission.Build(scene, world);
        var checkpoints = RaceCheckpointsBuilder.Build(roots[0].Root, world, rider.Root.Transform, race.AiHorse.Transform);
        // Needs the checkpoints, which in turn need the rival's horse, so race, checkpoints and
        // this link must stay in this order. Without a LevelCompleteScript on the race goal this
        // line throws.
        roots[0].Goal.GetComponent<LevelCompleteScript>()!.Lap = checkpoints;
        var fight = FightMission.Build(world, roots[1], rider.Controller);
        var cart = CartMission.BuildTemplate();
        // The beacon hangs under the shared holder, not under the cart mission's root, so showing
        // that root does not reveal it; it starts hidden and goes to the controller.
        var cartEffect = MissionMarkers.Beacon(holder, "Lv3EndPointParticles", goals[2], 2);
        cartEffect.SetActive(false);
        var bottles = PileMission.BuildTemplates("Bottles", roots[3].Counter, fruit: false);
        var fruits = PileMission.BuildTemplates("Fruits", roots[6].Counter, fruit: true);
        var target = ChaseMission.BuildTarget(roots[5], rider.Controller);
        ChaseMission.WatchShots(roots[5], rider.Shooter);
        var tutorial = TutorialContent.Build(scene, world, rider.Controller, horse.Root);
        var areas = StartAreaBuilder.Build(scene, StartPlaces(world));

        var levels = new GameObject[MissionCount];
        for (int i = 0; i < levels.Length; i++) levels[i] = roots[i].Root;
        // The callback copies references made above, so whatever it assigns must be built before
        // this point.
        var controller = new GameObject(scene, "LevelManager").AddComponent<LevelManager>(m =>
        {
            m.OurCharacter = rider.Root;
            m.OurHorse = horse.Root;
            m.HorseAnimalRef = new AnimalReference(horse.Controller);
            m.ActiveBtn = panels.MissionButton;
            m.FadeInOut = panels.Fade;
            m.AiRaceCharacterLv1 = race.AiRider;
            m.AiRaceHorse = race.AiHorse;
            m.Lv2AiCharacter = fight.EnemyTemplate;
            m.SpawnPointLv2 = fight.SpawnPoint;
            m.OurCart = cart;
            m.Lv3EndPointParticles = cartEffect;
            m.Bottles = bottles;
            m.AiCharacterLv6 = target;
            m.Fruits = fruits;
            m.Levels = levels;
            m.LevelsSelectionArea = areas.Areas;
            m.Particles = areas.Effects;
            m.TutAgentAi = tutorial.Opponent;
            m.OverallAI = wanderers;
        });
        panels.Register.TutorialObjects = tutorial.Objects;
        panels.Register.HorseTutorialArrow = tutorial.HorseArrow;
        return new MissionContent(roots, levels, controller, areas, race, fight, cart, bottles, fruits, target, tutorial, cartEffect, checkpoints);
    }

    /// <summary>Where each mission is offered: beside its set-up place, so the player walks or rides into it.</summary>
    private static Vector3[] StartPlaces(GameWorld world)
    {
        var sites = world.Sites;
        // Steps sideways along the anchor's own right, negative meaning left, then takes the
        // ground height there. The cart's 5 is five units to the right, the timed ride's -5 five
        // to the left, and 0 keeps the anchor's spot.
        Vector3 Beside(GameObject anchor, float side)
        {
            var t = anchor.Transform;
            var p = t.Position + t.Right * side;
            return world.OnGround(p.X, p.Z);
        }
        return
        [
            Beside(sites.Race.PlayerHorse, 0f),
            Beside(sites.Arena.Player, 0f),
            Beside(sites.Cart.Start, 5f),
            Beside(sites.Range.BottlePlayer, 0f),
            Beside(sites.TimedRide.Start, -5f),
            Beside(sites.Chase.Player, 0f),
            Beside(sites.Range.FruitPlayer, 0f),
        ];
    }

    // The finish line is the start line; the goal sits a few metres before it, so horses lined up to
    // start stand clear of it and meet it only at the end of the lap.
    private const float FinishBeforeStart = 0.012f;

    /// <summary>
    /// The lap is measured as a fraction from 0 to 1, so this is the point at 0.988; on a 500 metre
    /// lap, 6 metres short of the line.
    /// </summary>
    private static Vector3 RaceGoal(GameWorld world) => world.OnGround(world.Layout.Race.PointAt(1f - FinishBeforeStart));

    /// <summary>
    /// The extra 6 gives 3 beyond each edge of the track, so a horse running wide still meets the
    /// goal. The 2.5 is the depth along the track once the goal is turned.
    /// </summary>
    private static Vector3 RaceGoalSize(GameWorld world) => new(world.Layout.Race.Width + 6f, 4f, 2.5f);

    private static void TurnAcrossTrack(GameWorld world, MissionRoot race)
    {
        var along = world.Layout.Race.DirectionAt(1f - FinishBeforeStart);
        // The direction is flat, its Y holding world z. Atan2(X, Y) gives the turn that takes +z
        // onto it: a track heading along +x, (1, 0), gives 90 degrees, leaving the goal's width
        // across the track.
        race.Goal.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Y));
    }
}
