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
            bool nearRoad = world.Roads.Any(r => r.Path.DistanceTo(p.X, p.Y) < r.Width + 6f);
            if (nearRoad) continue;
            checkedPoints++;
            if (terrain.Sample(p) == MapPicture.Water) wet++;
        }
        Assert.True(checkedPoints > 3);
        Assert.Equal(checkedPoints, wet);

        // Every road's middle is road-coloured.
        foreach (var road in world.Roads)
        {
            var mid = road.Path.PointAt(road.Path.Length * 0.5f);
            Assert.Equal(MapPicture.RoadColor, terrain.Sample(new Vector2(mid.X, mid.Z)));
        }
        // Shading: the open ground is not one flat colour.
        var colours = new HashSet<OpenRange.Platform.Rendering.Color>();
        for (int i = 0; i < 40; i++) colours.Add(terrain.Sample(new Vector2(-250f + i * 12f, 150f)));
        Assert.True(colours.Count > 8, $"only {colours.Count} shades along a line across the hills");
    }
}
