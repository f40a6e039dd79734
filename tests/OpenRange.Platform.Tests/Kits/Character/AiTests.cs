/*
 * Drives AiController through whole scenes and checks what shows from outside: position, state,
 * health and events. Each test builds its people through the shared fixture, keeps the references
 * assigned inside the scene callback, then steps the engine for a set time and asserts. Those
 * references are null until the scene has loaded, so nothing may touch them earlier. The cases
 * cover attacking at arm's length and with a gun, a wall in the line of fire, fleeing, patrolling
 * and copies spawned from a template.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class AiTests
{
    /// <summary>
    /// Distance over the ground only: Y is dropped, so a difference in height never counts towards
    /// a range.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enabled_enemy_closes_in_and_hits_until_the_player_dies_once(bool gunman)
    {
        CharacterController player = null!, enemy = null!;
        AiController ai = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            // The fence reaches x = 1.5, while the straight line from the enemy to the player
            // crosses z = 8 at about x = 2.1, so it blocks neither the walk nor the shots.
            Box(scene, "Fence", new Vector3(0f, 0.6f, 8f), new Vector3(3f, 1.2f, 0.2f));
            player = Person(scene, "Player", Vector3.Zero, tag: "Player");
            enemy = Person(scene, "Enemy", new Vector3(4f, 0f, 15f));
            if (gunman) enemy.GameObject.AddComponent<Shooter>();
            // Starts disabled so that the first two seconds can show a switched-off enemy staying
            // exactly where it was placed.
            ai = enemy.GameObject.AddComponent<AiController>(a => { a.Enabled = false; a.AttackRange = gunman ? 10f : 2f; });
        });
        float perHit = gunman ? enemy.GetComponent<Shooter>()!.Damage : ai.AttackDamage;
        ai.Target = player;
        int deaths = 0, hits = 0;
        player.Died += _ => deaths++;
        player.Damaged += d => { hits++; Assert.Same(enemy.GameObject, d.Source); };

        engine.Run(2f);
        Assert.Equal(new Vector3(4f, 0f, 15f), enemy.Transform.Position);

        ai.Enabled = true;
        // Subscribed only after enabling, so the list holds just the changes raised while the
        // engine steps.
        var states = new List<AiState>();
        ai.StateChanged += s => states.Add(s);
        float seconds = 0f;
        // The 60 s cap ends the loop if the player never dies; the assertion below then reports
        // the health left.
        while (!player.IsDead && seconds < 60f)
        {
            engine.Run(0.5f);
            seconds += 0.5f;
        }
        // Three more seconds after the death give a surplus hit or a second death the chance to
        // show up in the counts.
        engine.Run(3f);

        Assert.True(player.IsDead, $"player still has {player.CurrentHealth}");
        Assert.Equal(1, deaths);
        // The last hit may overshoot, hence the rounding up: at 30 damage, 200 health would take 7
        // hits.
        Assert.Equal((int)MathF.Ceiling(200f / perHit), hits);
        Assert.True(Flat(enemy.Transform.Position, player.Transform.Position) <= ai.AttackRange + 0.1f);
        // Both start about 15.5 m away, beyond either attack range, so a chase has to come first;
        // the player's death ends in Idle.
        Assert.Equal([AiState.Chase, AiState.Attack, AiState.Idle], states);
        // The gunman has only some 5.5 m to cover before he is in range, the other about 13.5 m,
        // so his lower bound is smaller.
        Assert.InRange(seconds, gunman ? 7f : 10f, 20f);
    }

    [Fact]
    public void A_gunman_behind_a_wall_hits_the_wall_not_the_player()
    {
        CharacterController player = null!;
        Shooter gun = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            Box(scene, "Wall", new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.5f));
            player = Person(scene, "Player", Vector3.Zero);
            // At 8 m the enemy is already within its 10 m range, with the wall halfway between the
            // two.
            var enemy = Person(scene, "Enemy", new Vector3(0f, 0f, 8f));
            gun = enemy.GameObject.AddComponent<Shooter>();
            enemy.GameObject.AddComponent<AiController>(a => { a.Target = player; a.AttackRange = 10f; });
        });
        var hitNames = new List<string>();
        // A shot that meets nothing is recorded too, so a miss fails the check below just as a hit
        // on the player would.
        gun.ShotFired += s => hitNames.Add(s.HasHit ? s.Hit.GameObject.Name : "nothing");

        engine.Run(5f);

        Assert.Equal(200f, player.CurrentHealth);
        Assert.InRange(hitNames.Count, 4, 6);
        Assert.All(hitNames, n => Assert.Equal("Wall", n));
    }

    [Fact]
    public void Flee_runs_away_from_the_threat_until_safe()
    {
        CharacterController runner = null!, threat = null!;
        AiController ai = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            threat = Person(scene, "Threat", Vector3.Zero);
            runner = Person(scene, "Runner", new Vector3(2f, 0f, 2f));
            ai = runner.GameObject.AddComponent<AiController>(a => a.SafeDistance = 15f);
        });
        ai.Flee(threat.GameObject);

        float start = Flat(runner.Transform.Position, threat.Transform.Position);
        engine.Run(1f);
        float after = Flat(runner.Transform.Position, threat.Transform.Position);
        Assert.Equal(AiState.Flee, ai.State);
        // Running straight away for one second adds RunSpeed metres to the starting 2.8 m.
        Assert.Equal(start + runner.RunSpeed, after, 0.2f);

        engine.Run(4f);
        Assert.Equal(AiState.Idle, ai.State);
        Assert.InRange(Flat(runner.Transform.Position, threat.Transform.Position), 15f, 15.2f);

        // The chaser comes on at a run: off it runs again and keeps its distance; it stands once the chaser stops.
        var toward = Vector3.Normalize(runner.Transform.Position - threat.Transform.Position);
        // One call keeps the threat running through the steps that follow, until Stop.
        threat.Move(toward, run: true);
        engine.Run(2f);
        Assert.Equal(AiState.Flee, ai.State);
        Assert.InRange(Flat(runner.Transform.Position, threat.Transform.Position), 14.7f, 15.2f);
        threat.Stop();
        engine.Run(0.5f);
        Assert.Equal(AiState.Idle, ai.State);
    }

    /// <summary>
    /// Walks a 4 m square from the origin and returns where the walker ends up. It builds its own
    /// engine because Load takes no seed.
    /// </summary>
    private static Vector3 PatrolFor(float seconds, int seed)
    {
        CharacterController walker = null!;
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Seed = seed });
        engine.Scenes.Register(0, "Patrol", scene =>
        {
            Ground(scene);
            walker = Person(scene, "Walker", Vector3.Zero);
            walker.GameObject.AddComponent<AiController>(a =>
                a.Waypoints.AddRange([new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 0f), Vector3.Zero]));
        });
        engine.Scenes.LoadNow(0);
        engine.Run(seconds);
        return walker.Transform.Position;
    }

    [Fact]
    public void Patrol_walks_its_waypoints_repeatably()
    {
        // 4 m at walking pace takes 2.5 s; the first pause is at least half a second.
        Assert.Equal(4f, PatrolFor(2.7f, 7).Z, 0.5f);
        // Compared without tolerance: two engines with the same seed must agree to the bit.
        Assert.Equal(PatrolFor(9f, 7), PatrolFor(9f, 7));
        var lap = PatrolFor(9f, 7);
        Assert.True(lap.X > 0.5f, $"did not turn the corner: {lap}");
    }

    [Fact]
    public void Enemies_spawned_from_a_template_each_walk_their_own_route_and_chase_the_player()
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        CharacterRig.Add(template);
        template.AddComponent<AiController>(a => a.Waypoints.Add(new Vector3(0f, 0f, 50f)));
        CharacterController player = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            player = Person(scene, "Player", new Vector3(-40f, 0f, 0f));
        });
        // Neither copy gets a target from the template, so the first has only its route to follow.
        var first = engine.Spawn(template, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        var second = engine.Spawn(template, new Vector3(-20f, 0f, 0f), Quaternion.Identity);
        var firstAi = first.GetComponent<AiController>()!;
        var secondAi = second.GetComponent<AiController>()!;
        // Rewrites the second copy's own list; the template's waypoint is checked below to prove
        // the list is not shared.
        secondAi.Waypoints[0] = new Vector3(-20f, 0f, -50f);
        secondAi.Target = player;

        engine.Run(2f);

        Assert.Equal(new Vector3(0f, 0f, 50f), template.GetComponent<AiController>()!.Waypoints[0]);
        Assert.Equal(AiState.Patrol, firstAi.State);
        Assert.True(first.Transform.Position.Z > 2.5f, $"first at {first.Transform.Position}");
        Assert.Equal(AiState.Chase, secondAi.State);
        // This route runs along Z at x = -20, so only the chase can bring it past x = -25.
        Assert.True(second.Transform.Position.X < -25f, $"second at {second.Transform.Position}");
    }
}
