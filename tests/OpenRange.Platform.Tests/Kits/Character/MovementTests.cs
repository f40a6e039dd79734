/*
 * Checks how a character walks, falls, turns, slides and meets obstacles. Each test loads a scene
 * of ground, boxes or terrain, gives the character a move, a knock or a height to fall from, runs
 * the engine for a set time and compares the result with a worked figure. Move is called once and
 * stays in force over the following frames, so no test repeats it while the engine runs. Expected
 * positions refer to the character's feet and centre line, so its radius is taken off at walls.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Physics;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class MovementTests
{
    [Theory]
    // run, seconds, expected metres along +Z
    [InlineData(false, 2f, 3.2f)]
    [InlineData(true, 2f, 9f)]
    [InlineData(true, 0.5f, 2.25f)]
    public void Covers_the_distance_its_speed_implies_on_flat_ground(bool run, float seconds, float metres)
    {
        CharacterController me = null!;
        var engine = Load(scene => { Ground(scene); me = Person(scene, "Me", Vector3.Zero); });

        me.Move(Vector3.UnitZ, run);
        // The figures imply 1.6 m/s walking and 4.5 m/s running from the first moment: 0.5 s of
        // running gives 2.25 m, with just 0.05 m to spare for any build-up.
        engine.Run(seconds);

        Assert.Equal(metres, me.Transform.Position.Z, 0.05f);
        Assert.Equal(0f, me.Transform.Position.X, 0.001f);
        Assert.Equal(0f, me.Transform.Position.Y, 0.001f);
        Assert.True(me.IsGrounded);
    }

    [Theory]
    // wall centre z, wall thickness: the capsule's front (radius 0.35) ends at the wall's face
    [InlineData(5f, 1f)]
    [InlineData(3f, 0.1f)]
    public void Stops_at_a_wall(float wallZ, float thickness)
    {
        CharacterController me = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            Box(scene, "Wall", new Vector3(0f, 1f, wallZ), new Vector3(10f, 2f, thickness));
            me = Person(scene, "Me", Vector3.Zero);
        });

        me.Move(Vector3.UnitZ, run: true);
        // Four seconds of running would cover 18 m, far beyond either wall, so the end position
        // shows the wall at work.
        engine.Run(4f);

        float face = wallZ - thickness / 2f;
        // For the wall at 5 with thickness 1, the face is at 4.5 and the centre must end between
        // 4.10 and 4.15. The upper bound has no slack, so the capsule may stop slightly short but
        // not enter the wall.
        Assert.InRange(me.Transform.Position.Z, face - me.Radius - 0.05f, face - me.Radius);
    }

    [Theory]
    // ledge height -> walks up onto it, or stops at it
    [InlineData(0.3f, true)]
    [InlineData(0.7f, false)]
    public void Steps_up_a_kerb_but_not_a_ledge(float height, bool climbs)
    {
        CharacterController me = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            // Centred at half its height, the box has its top at exactly the given height. It
            // spans z from 4 to 14, so a walk of 5 s, about 8 m, ends on top and not beyond the
            // far edge.
            Box(scene, "Ledge", new Vector3(0f, height / 2f, 9f), new Vector3(6f, height, 10f));
            me = Person(scene, "Me", Vector3.Zero);
        });

        me.Move(Vector3.UnitZ, run: false);
        engine.Run(5f);

        var p = me.Transform.Position;
        if (climbs)
        {
            Assert.True(Math.Abs(p.Y - height) < 0.001f, $"at {p}");
            Assert.True(p.Z > 5f, $"stuck at z = {p.Z}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 0.001f);
            Assert.InRange(p.Z, 4f - me.Radius - 0.05f, 4f - me.Radius);
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle_and_stops_at_a_fence_post_off_its_axis()
    {
        CharacterController slider = null!, walker = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            Box(scene, "Wall", new Vector3(0f, 1f, 3f), new Vector3(40f, 2f, 1f));
            slider = Person(scene, "Slider", Vector3.Zero);
            // A thin post a little to the side of the walker's line: only its side rays meet it.
            Box(scene, "Post", new Vector3(20.2f, 0.6f, 3f), new Vector3(0.1f, 1.2f, 0.1f));
            walker = Person(scene, "Walker", new Vector3(20f, 0f, 0f));
        });

        slider.Move(new Vector3(1f, 0f, 1f), run: false);
        walker.Move(Vector3.UnitZ, run: false);
        engine.Run(4f);

        Assert.InRange(slider.Transform.Position.Z, 2.5f - slider.Radius - 0.05f, 2.5f - slider.Radius);
        // Starting at the origin and heading at 45 degrees, the slider touches the wall near x =
        // 2.15. Getting past 3 therefore proves that it kept its sideways motion after contact.
        Assert.True(slider.Transform.Position.X > 3f, $"slid only to x = {slider.Transform.Position.X}");
        Assert.True(walker.Transform.Position.Z < 2.95f - 0.2f, $"walked into the post, z = {walker.Transform.Position.Z}");
    }

    [Fact]
    public void Gravity_brings_a_character_down_onto_the_ground_and_a_ledge_holds_it()
    {
        CharacterController faller = null!, onLedge = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            Box(scene, "Ledge", new Vector3(10f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
            faller = Person(scene, "Faller", new Vector3(0f, 3f, 0f));
            onLedge = Person(scene, "OnLedge", new Vector3(10f, 4f, 0f));
        });

        engine.Run(0.4f);
        float y = faller.Transform.Position.Y;
        // Free fall: about g t² / 2 = 0.78 m after 0.4 s.
        Assert.InRange(y, 3f - 0.85f, 3f - 0.7f);
        Assert.False(faller.IsGrounded);

        // Both characters drop 3 m, one to the ground and one from 4 to the ledge's top at 1. That
        // takes about 0.8 s, so two seconds in all leave them at rest.
        engine.Run(1.6f);
        Assert.Equal(0f, faller.Transform.Position.Y, 0.001f);
        Assert.Equal(1f, onLedge.Transform.Position.Y, 0.001f);
        Assert.True(faller.IsGrounded && onLedge.IsGrounded);
        // No tolerance here: landing has to clear the falling speed completely.
        Assert.Equal(0f, faller.VerticalSpeed);
    }

    [Theory]
    // drop in metres, health after landing (from 200), dead
    [InlineData(3f, 200f, false)]
    [InlineData(12f, 92f, false)]
    [InlineData(25f, 0f, true)]
    public void A_hard_landing_hurts_by_the_speed_over_a_safe_drop_and_a_long_fall_kills(float drop, float health, bool dead)
    {
        CharacterController faller = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            faller = Person(scene, "Faller", new Vector3(0f, drop, 0f));
        });
        // Falling 25 m takes roughly 2.3 s, so three seconds are enough for the highest drop to
        // land.
        engine.Run(3f);
        Assert.True(faller.IsGrounded);
        // The wide tolerance allows for landing speed varying with the step at which contact is
        // found: the 12 m drop may leave anything from 80 to 104.
        Assert.Equal(health, faller.CurrentHealth, 12f);
        Assert.Equal(dead, faller.IsDead);
    }

    [Fact]
    public void Turns_toward_its_move_at_the_turn_rate()
    {
        CharacterController me = null!;
        var engine = Load(scene => { Ground(scene); me = Person(scene, "Me", Vector3.Zero); });

        me.Move(Vector3.UnitX, run: false);
        engine.Run(0.1f);
        // 36 degrees in 0.1 s is a rate of 360 degrees a second. The quarter turn is done after
        // 0.25 s, so the later check at 0.5 s also shows that the turn stops at 90 without
        // overshooting.
        Assert.Equal(36f, me.Transform.EulerAngles.Y, 0.5f);
        engine.Run(0.4f);
        Assert.Equal(90f, me.Transform.EulerAngles.Y, 0.01f);
    }

    [Theory]
    // wall behind (z of its face, or none), metres slid back along -Z
    [InlineData(float.NaN, 0.3f)]
    [InlineData(-0.5f, 0.15f)]
    public void A_knock_slides_it_a_short_way_without_turning_it_and_a_wall_stops_the_slide(float wallFace, float slid)
    {
        CharacterController me = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            // NaN stands for no wall and needs IsNaN, since it compares unequal even to itself.
            // The box is 1 m deep, so its centre lies half a metre behind the face. With the face
            // at -0.5 and a radius of 0.35, the character has 0.15 m to slide.
            if (!float.IsNaN(wallFace)) Box(scene, "Wall", new Vector3(0f, 1f, wallFace - 0.5f), new Vector3(10f, 2f, 1f));
            me = Person(scene, "Me", Vector3.Zero);
        });

        // 3 m/s dying away at 10 a second carries 0.3 m.
        me.Knock(new Vector3(0f, 2f, -3f));
        engine.Run(0.1f);
        Assert.True(me.Transform.Position.Z < -0.1f, $"at {me.Transform.Position}");
        engine.Run(1f);

        Assert.Equal(-slid, me.Transform.Position.Z, 0.02f);
        Assert.Equal(0f, me.Transform.Position.Y, 0.001f);
        Assert.Equal(0f, me.Transform.EulerAngles.Y, 0.01f);
        // Decay at a rate alone would leave a tiny remainder, so the exact comparison requires the
        // knock to be ended outright. IsMoving stays false because a slide is not a move of the
        // character's own.
        Assert.Equal(Vector3.Zero, me.KnockVelocity);
        Assert.False(me.IsMoving);
    }

    [Fact]
    public void Sets_off_a_trigger_volume_it_walks_through()
    {
        CharacterController me = null!;
        TriggerLog log = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            var zone = Box(scene, "Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f));
            zone.GetComponent<Collider>()!.IsTrigger = true;
            log = zone.AddComponent<TriggerLog>();
            me = Person(scene, "Me", Vector3.Zero);
        });

        me.Move(Vector3.UnitZ, run: true);
        engine.Run(2f);

        Assert.True(me.Transform.Position.Z > 5f, "the trigger blocked the walk");
        // One enter and one exit for the whole crossing: time spent inside must not raise enter
        // again.
        Assert.Equal(1, log.Count("enter Me"));
        Assert.Equal(1, log.Count("exit Me"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keeps_its_feet_on_rolling_terrain_up_and_down_hill(bool run)
    {
        var field = new HeightField(40, 40, 1.5f, -30f, -30f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = 2f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        CharacterController me = null!;
        var engine = Load(scene =>
        {
            new GameObject(scene, "Terrain").AddComponent<TerrainCollider>(t => t.Field = field);
            me = Person(scene, "Me", new Vector3(-20f, 5f, 0f));
        });
        engine.Run(1f);

        me.Move(Vector3.UnitX, run);
        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            engine.Step(Dt);
            var p = me.Transform.Position;
            // A failed sample would mean the character had left the terrain, which would make the
            // gap meaningless.
            Assert.True(engine.Physics.TrySampleTerrainHeight(p.X, p.Z, out float ground));
            worst = MathF.Max(worst, MathF.Abs(p.Y - ground));
        }

        Assert.True(worst < 0.01f, $"feet left the ground by {worst} m");
        // The 150 steps count as 3 s. Slopes may cost up to a tenth of the level distance but must
        // not add to it: running at 4.5 m/s has to end between about -7.85 and -6.49.
        Assert.InRange(me.Transform.Position.X, -20f + 3f * (run ? me.RunSpeed : me.WalkSpeed) * 0.9f, -20f + 3f * (run ? me.RunSpeed : me.WalkSpeed) + 0.01f);
    }
}
