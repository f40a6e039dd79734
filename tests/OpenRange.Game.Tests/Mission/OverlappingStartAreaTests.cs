using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Tests.Mission;

public class OverlappingStartAreaTests : GameTest
{
    private const int Cart = 2;
    private const int TimedRide = 4;

    private static bool Inside(Vector3 area, Vector3 p) =>
        MathF.Abs(p.X - area.X) < StartAreaBuilder.ZoneSize.X * 0.5f && MathF.Abs(p.Z - area.Z) < StartAreaBuilder.ZoneSize.Z * 0.5f;

    [Fact]
    public void The_mission_button_offers_the_area_entered_last_and_leaving_it_hands_back_to_the_other()
    {
        var play = new Play(NewEngine(), unlocked: 7);
        var cart = play.Controller.LevelsSelectionArea[Cart].Transform.Position;
        // The ranch's two starts, drawn together until they overlap, as a yard can put them.
        var rideArea = play.Controller.LevelsSelectionArea[TimedRide].Transform;
        rideArea.Position = play.Content.World.OnGround(cart.X + 4f, cart.Z - 1.5f);
        var ride = rideArea.Position;
        var both = (cart + ride) * 0.5f;
        var away = Vector3.Normalize(cart - ride) * 3f;
        var onlyCart = cart + away;
        var onlyRide = ride - away;
        Assert.True(Inside(cart, both) && Inside(ride, both), "the two start areas do not overlap");
        Assert.False(Inside(ride, onlyCart) || Inside(cart, onlyRide));
        var button = play.Controller.ActiveBtn;

        void At(Vector3 p, int offered)
        {
            play.PutRider(play.Content.World.OnGround(p.X, p.Z));
            Assert.Equal(offered, play.State.levelNumber);
            Assert.Equal(offered >= 0, button.ActiveInHierarchy);
        }

        At(onlyCart, Cart);
        At(both, TimedRide);   // the one stepped into last
        At(onlyCart, Cart);    // out of the ride's area, still in the cart's
        At(both, TimedRide);
        At(onlyRide, TimedRide); // out of the cart's: the ride's offer stays up
        At(both, Cart);
        At(ride + away * 5f, -1);
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
