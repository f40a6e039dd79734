/*
 * Samples the minimap's picture at places taken from the world's layout and compares the colours
 * with the MapPicture constants. Positions come from the same world the game was built with, so
 * the tests hold when the layout changes, as long as picture and world agree. The picture is
 * sampled by ground position, with world Z as the vector's Y.
 */
using System.Numerics;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The map picture the corner and full maps cut from: the river and the roads drawn from the world's own layout, the hills shaded.</summary>
public class MapPictureTests : GameTest
{
    [Fact]
    public void The_map_shows_the_river_in_blue_the_roads_over_it_and_hills_shaded()
    {
        var play = new Play(NewEngine());
        var terrain = play.Content.Hud.Minimap.Terrain!;
        var world = play.Content.World;

        // Mid-stream, away from any road.
        var course = world.River.Course;
        int wet = 0, checkedPoints = 0;
        foreach (var p in course.Points)
        {
            // Points close to a road are skipped, since a road is drawn over the river there. The
            // margin is the full road width plus 6 m from its centre line.
            bool nearRoad = world.Roads.Any(r => r.Path.DistanceTo(p.X, p.Y) < r.Width + 6f);
            if (nearRoad) continue;
            checkedPoints++;
            if (terrain.Sample(p) == MapPicture.Water) wet++;
        }
        // Makes sure enough points were left to check; otherwise 0 of 0 would pass as all wet.
        Assert.True(checkedPoints > 3);
        Assert.Equal(checkedPoints, wet);

        // Every road's middle is road-coloured, or the deck's colour where a bridge carries it.
        foreach (var road in world.Roads)
        {
            var mid = road.Path.PointAt(road.Path.Length * 0.5f);
            bool bridged = world.River.Bridges.Any(b => b.Span.Covers(mid.X, mid.Z));
            Assert.Equal(bridged ? MapPicture.BridgeColor : MapPicture.RoadColor, terrain.Sample(new Vector2(mid.X, mid.Z)));
        }
        // Shading: the open ground is not one flat colour.
        var colours = new HashSet<OpenRange.Platform.Rendering.Color>();
        // Forty samples 12 m apart, from x = -250 to 218. Flat colouring would give only a few
        // distinct colours.
        for (int i = 0; i < 40; i++) colours.Add(terrain.Sample(new Vector2(-250f + i * 12f, 150f)));
        Assert.True(colours.Count > 8, $"only {colours.Count} shades along a line across the hills");
    }

    [Fact]
    public void The_map_draws_the_track_bridges_fences_arena_wall_and_every_building_from_the_layout()
    {
        var play = new Play(NewEngine());
        var terrain = play.Content.Hud.Minimap.Terrain!;
        var world = play.Content.World;

        var race = world.Layout.Race;
        foreach (float t in new[] { 0.2f, 0.45f, 0.7f }) Assert.Equal(MapPicture.TrackColor, terrain.Sample(race.PointAt(t)));
        Assert.NotEmpty(world.River.Bridges);
        foreach (var bridge in world.River.Bridges)
        {
            var s = bridge.Span;
            // The middle of the span, where the deck is drawn over both water and road.
            Assert.Equal(MapPicture.BridgeColor, terrain.Sample(new Vector2((s.Start.X + s.End.X) * 0.5f, (s.Start.Z + s.End.Z) * 0.5f)));
        }
        foreach (var paddock in world.Paddocks)
        {
            var c = paddock.Corners();
            int side = (paddock.GateSide + 2) % 4; // the side across from the gate is whole
            // Side n runs from corner n to the next, wrapping at 4: a gate on side 1 gives side 3,
            // between corners 3 and 0, and the sample is taken halfway.
            Assert.Equal(MapPicture.FenceColor, terrain.Sample((c[side] + c[(side + 1) % 4]) * 0.5f));
        }
        var arena = world.Layout.ArenaGround.Centre;
        var gate = ArenaBuilder.GateDirection(world.Layout);
        // The point on the wall's circle directly across from the gate. At the gate itself the
        // colour is only required not to be the wall's, as the road or ground may show through.
        Assert.Equal(MapPicture.WallColor, terrain.Sample(arena - gate * world.Layout.ArenaRadius));
        Assert.NotEqual(MapPicture.WallColor, terrain.Sample(arena + gate * world.Layout.ArenaRadius));

        var buildings = world.Town.Buildings.Concat(world.Farms.Buildings).ToArray();
        // Keeps the check below from passing on an empty or nearly empty list.
        Assert.True(buildings.Length > 10);
        Assert.All(buildings, b => Assert.Equal(MapPicture.BuildingColor, terrain.Sample(b.Footprint.Centre)));
    }
}
