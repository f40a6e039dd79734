/*
 * Sends the rider to the player start, the town centre and every mission area in turn, and checks
 * that he has room to stand there. Each place is tested twice: his body against the physics
 * colliders, then his ground position against the footprints of the town's buildings and props.
 */
using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Physics;

namespace OpenRange.Game.Tests.Mission;

public class NamedStartTests : GameTest
{
    [Fact]
    public void At_every_named_start_the_rider_stands_clear_of_what_is_built_there()
    {
        var play = new Play(NewEngine(), unlocked: 7);
        var names = new List<string> { SceneNames.Anchors.PlayerStart, "TownCentre" };
        foreach (var area in play.Controller.LevelsSelectionArea) names.Add(area.Name);
        var rider = play.Rider;
        var horse = play.Horse.GameObject;
        var town = play.Content.World.Town;
        // Terrain is left out because he stands on it, and the rider, the horse and their children
        // because they would otherwise count as obstacles to themselves.
        bool InTheWay(Collider c) =>
            c is not TerrainCollider && c.GameObject != rider.GameObject && !c.GameObject.IsDescendantOf(rider.GameObject)
            && c.GameObject != horse && !c.GameObject.IsDescendantOf(horse);

        foreach (var name in names)
        {
            Assert.Null(DevStart.StartAt(play.Engine, name));
            play.Run(0.3f);
            var feet = rider.Transform.Position;
            // A core with height only, rounded by the radius, makes an upright capsule: at height
            // 1.8 and radius 0.3 the half core is 0.6 and the half height 0.9.
            var body = new RoundedBox(new Vector3(0f, rider.Height * 0.5f - rider.Radius, 0f), rider.Radius);
            // The extra 5 cm keeps a floor under his feet from counting as an overlap.
            var middle = feet + new Vector3(0f, rider.Height * 0.5f + 0.05f, 0f);
            Assert.False(play.Engine.Physics.Overlaps(body, middle, Quaternion.Identity, InTheWay),
                $"starting at {name} the rider stands at {feet} inside something solid");
            // The well and the clutter of the square are walked past, not through: no collider, but no place to stand either.
            var ground = new Vector2(feet.X, feet.Z);
            foreach (var placed in town.Buildings.Concat(town.Props))
                Assert.True(placed.Footprint.DistanceTo(ground) > rider.Radius,
                    $"starting at {name} the rider stands at {feet} in the {placed.Kind.Name}");
        }
        Assert.Equal(0, play.Engine.ErrorCount);
    }
}
