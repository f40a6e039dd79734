/*
 * Deals damage to the rider in a running scene and reads the pose of his body back from its
 * transforms. Each test settles the scene for a moment, lands a blow through Hit, runs for a span
 * taken from BodyReaction's own durations, then measures where waist, legs or root ended up. The
 * first two tests have him on foot and the last two in the saddle, where his body must part from a
 * horse he still counts as mounted on.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests;

/// <summary>The rider's body taking blows: a flinch away from each, a fall to the ground at the last, from his feet or the saddle.</summary>
public class BodyReactionTests : GameTest
{
    /// <summary>
    /// The direction is in world space and is the way the blow travels, not where it comes from, so
    /// the body should tip or fall along it.
    /// </summary>
    private static void Hit(Play play, Vector3 direction, float amount)
    {
        var rider = play.Content.Rider;
        rider.Controller.TakeDamage(new DamageInfo(rider.Root, amount, direction, null));
    }

    [Theory]
    [InlineData(0f, 0f, -1f)] // from ahead
    [InlineData(0f, 0f, 1f)] // from behind
    [InlineData(1f, 0f, 0f)] // from the left
    public void A_hit_throws_the_upper_body_away_from_the_blow_and_it_straightens_again(float x, float y, float z)
    {
        var play = new Play(NewEngine());
        var rider = play.Content.Rider;
        play.Run(0.5f);
        // The cases are given in the rider's own frame: (0, 0, -1) travels toward his back, so it
        // comes from ahead whichever way he faces in the world.
        var blow = Vector3.Transform(new Vector3(x, y, z), rider.Root.Transform.Rotation);
        Hit(play, blow, 5f);
        float most = 0f;
        // The lean rises and falls again, so its peak is kept. An upright waist scores 0 against a
        // level blow; 0.3 is a lean of about 17 degrees.
        play.Run(0.2f, () => most = MathF.Max(most, Vector3.Dot(rider.Body.Waist.Up, blow)));

        Assert.True(most > 0.3f, $"the upper body tipped only {most:0.00} along the blow");
        play.Run(BodyReaction.FlinchSeconds);
        // Exact equality: the flinch has to end on the rest pose itself, not merely close to it.
        Assert.Equal(Quaternion.Identity, rider.Body.Waist.LocalRotation);
        Assert.False(rider.Controller.IsDead);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_last_blow_buckles_the_knees_and_lays_the_body_on_the_ground_along_it_until_health_comes_back()
    {
        var play = new Play(NewEngine());
        var rider = play.Content.Rider;
        play.Run(0.5f);
        float ground = rider.Root.Transform.Position.Y;
        var blow = -rider.Root.Transform.Forward;
        Hit(play, blow, 1000f);
        Assert.True(rider.Controller.IsDead);

        play.Run(BodyReaction.FallSeconds * 0.25f);
        // The leg hangs along -Y at rest, so a positive Z here means the thigh has swung forward,
        // by at least some 17 degrees for 0.3.
        Assert.True(Vector3.Transform(-Vector3.UnitY, rider.Body.Legs[0].LocalRotation).Z > 0.3f, "the knees did not buckle first");
        play.Run(BodyReaction.FallSeconds);
        var up = rider.Body.Root.Up;
        // Up is nearly level when the body lies flat, and 0.9 keeps it within about 26 degrees of
        // the blow's direction.
        Assert.True(MathF.Abs(up.Y) < 0.1f && Vector3.Dot(up, blow) > 0.9f, $"the body lies along {up}, the blow went {blow}");
        float waist = rider.Body.Waist.Position.Y - ground;
        Assert.InRange(waist, 0.05f, 0.4f);

        rider.Controller.AddHealth(100f);
        play.Step();
        // One step after the health returns, the fall must have left no rotation or offset on the
        // body's root.
        Assert.Equal(Quaternion.Identity, rider.Body.Root.LocalRotation);
        Assert.Equal(Vector3.Zero, rider.Body.Root.LocalPosition);
    }

    [Fact]
    public void Falling_in_the_saddle_throws_the_rider_off_the_horses_side_onto_the_ground()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var rider = play.Content.Rider;
        var horse = play.Horse;
        play.Run(1f);
        Hit(play, rider.Root.Transform.Forward, 1000f);
        play.Run(BodyReaction.FallSeconds + 0.5f);

        // Beside the horse, clear of its barrel, and down on the ground.
        var waist = horse.Transform.InverseTransformPoint(rider.Body.Waist.Position);
        // Measured in the horse's own space, so its heading does not matter: negative X is its
        // left side.
        Assert.True(waist.X < -0.45f, $"the fallen rider lies at {waist} from the horse");
        Assert.InRange(waist.Y, 0.05f, 0.45f);
        Assert.True(MathF.Abs(rider.Body.Root.Up.Y) < 0.15f, $"the rider is not lying down: up {rider.Body.Root.Up}");
    }

    [Fact]
    public void A_rider_thrown_from_the_saddle_lies_where_he_fell_with_his_belt_while_the_horse_walks_on()
    {
        var play = new Play(NewEngine());
        play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
        play.Seat.Joystick!.Enabled = false;
        var rider = play.Content.Rider;
        var horse = play.Horse.Transform;
        play.Run(1f);
        Hit(play, rider.Root.Transform.Forward, 1000f);
        play.Run(BodyReaction.FallSeconds + 0.2f);
        var lying = rider.Body.Waist.Position;
        var horseWas = horse.Position;

        var ahead = horse.Forward * 0.1f;
        // 60 steps of 0.1 m carry the horse 6 m, enough for the 5 m check below. Its position is
        // written directly, so no riding input is involved.
        for (int i = 0; i < 60; i++)
        {
            horse.Position += ahead;
            play.Step();
        }

        Assert.True(Drive.Flat(horse.Position, horseWas) > 5f, "the horse did not move on");
        Assert.True(play.Seat.IsMounted, "the rider's place is still the saddle");
        // The seat has moved on by metres while the body may drift 5 cm at most, so the body must
        // be held in the world and not carried by the saddle.
        Assert.InRange(Vector3.Distance(rider.Body.Waist.Position, lying), 0f, 0.05f);
        foreach (var name in new[] { "GunBelt", "Holster", "Lasso", "Canteen" })
        {
            // Gear is looked up under the rider's root; if it stayed with the saddle it would be
            // metres from the body by now.
            var gear = rider.Root.FindChild(name)!.Transform.Position;
            Assert.True(Vector3.Distance(gear, lying) < 0.7f, $"the {name} is at {gear}, the body lies at {lying}");
        }
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
