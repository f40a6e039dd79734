using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

/// <summary>The rider's revolver is in his hand while he aims and in the holster on his hip otherwise, never beside him in the air.</summary>
public class RevolverTests : GameTest
{
    public enum Moment { Arrived, Drawn, AimingWithTheKey, BottleStage, InTheSaddle }

    private Play At(Moment moment)
    {
        var play = new Play(NewEngine(), unlocked: 4);
        switch (moment)
        {
            case Moment.Drawn or Moment.AimingWithTheKey:
                // Out of the saddle the gun is drawn.
                play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
                play.Tap(Key.E);
                Assert.False(play.Seat.IsMounted, "could not get down");
                if (moment == Moment.AimingWithTheKey) play.Engine.Input.Press(Key.Q);
                break;
            case Moment.BottleStage:
                play.TakeMission(3);
                play.Run(1.2f);
                break;
            case Moment.InTheSaddle:
                play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
                // At a gallop: the hip and the holster go with the horse, frame by frame.
                play.Engine.Input.Press(Key.W);
                play.Engine.Input.Press(Key.Shift);
                play.Run(2f);
                break;
        }
        play.Step(3);
        return play;
    }

    [Theory]
    [InlineData(Moment.Arrived, false)]
    [InlineData(Moment.Drawn, false)]
    [InlineData(Moment.AimingWithTheKey, true)]
    [InlineData(Moment.BottleStage, true)]
    [InlineData(Moment.InTheSaddle, false)]
    public void The_revolver_is_in_the_hand_while_aiming_and_in_the_holster_on_the_hip_otherwise(Moment moment, bool aiming)
    {
        var play = At(moment);
        var rider = play.Content.Rider;
        Assert.Equal(aiming, rider.Shooter.IsAiming);
        var revolver = rider.Root.FindChild("Revolver")!;
        // The middle of the right hand, at the end of the arm however it is turned.
        var hand = rider.Body.Hand(1);
        var holster = rider.Root.FindChild("Holster")!.Transform.Position;
        var gun = revolver.Transform.Position;
        Assert.True(revolver.ActiveInHierarchy, "the revolver is not drawn at all");

        // The holster hangs at the right hip, standing or seated.
        var hip = rider.Body.Legs[1].Position;
        Assert.True(Vector3.Distance(holster, hip) < 0.25f, $"the holster is {Vector3.Distance(holster, hip):0.00} m from the hip");
        if (aiming)
        {
            Assert.True(Vector3.Distance(gun, hand) < 0.05f, $"aiming, the gun is {Vector3.Distance(gun, hand):0.00} m from the hand");
            // The arm is raised along the aim: the hand reaches out ahead of the shoulder, and the barrel points the same way.
            var shoulder = rider.Body.Arms[1].Position;
            var aim = rider.Shooter.AimDirection;
            Assert.True(Vector3.Dot(hand - shoulder, aim) > 0.4f, $"the hand is only {Vector3.Dot(hand - shoulder, aim):0.00} m out along the aim");
            Assert.True(Vector3.Dot(revolver.Transform.Forward, aim) > 0.8f, $"the barrel points along {revolver.Transform.Forward}, the aim along {aim}");
        }
        else
        {
            Assert.True(Vector3.Distance(gun, holster) < 0.08f, $"holstered, the gun is {Vector3.Distance(gun, holster):0.00} m from the holster");
            Assert.True(revolver.Transform.Forward.Y < -0.9f, "the gun does not sit barrel down in the holster");
        }
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Aiming_and_putting_away_again_puts_the_gun_back_and_keeps_the_gear_the_timed_ride_finds()
    {
        var play = At(Moment.AimingWithTheKey);
        var root = play.Content.Rider.Root;
        var revolver = root.FindChild("Revolver")!;
        play.Engine.Input.Release(Key.Q);
        play.Step(2);
        Assert.Same(root.FindChild("Holster"), revolver.Parent);
        // The gun moves between hand and holster; the rider's own children stay as they were.
        Assert.Equal("SatchelSeat", root.GetChild(OpenRange.Game.Mission.SceneNames.Slots.RiderSatchelPlace).Name);
        Assert.Equal("MailSatchel", root.GetChild(OpenRange.Game.Mission.SceneNames.Slots.RiderMailSatchel).Name);
    }
}
