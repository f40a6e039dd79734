using System.Numerics;
using OpenRange.Game.Autoplay;
using OpenRange.Game.Scenes;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>The scripted player's way about the real world layout: by the roads, out of fenced paddocks by their gates, over water only on a bridge.</summary>
public class RoadMapTests
{
    private static readonly WorldLayout Layout = WorldLayout.Default;
    private static readonly RoadMap Map = RoadMap.Of(Layout);

    [Theory]
    // The timed ride's start in the ranch paddock, out to the south trail.
    [InlineData(82f, -52f, 100f, -95f)]
    // And back in from the town.
    [InlineData(30f, 20f, 82f, -52f)]
    public void A_route_in_or_out_of_a_paddock_goes_through_its_gate(float fromX, float fromZ, float toX, float toZ)
    {
        var route = Map.Route(new Vector2(fromX, fromZ), new Vector2(toX, toZ));
        var paddock = Layout.Paddocks.Single(p => p.Name == "RanchPaddock");
        int crossings = 0;
        for (int i = 1; i < route.Count; i++)
        {
            if (paddock.Contains(route[i - 1]) == paddock.Contains(route[i])) continue;
            crossings++;
            var across = (route[i - 1] + route[i]) * 0.5f;
            Assert.True(Vector2.Distance(across, paddock.GateCentre()) < paddock.GateWidth,
                $"the route goes over the fence at ({across.X:0.0}, {across.Y:0.0}), not through the gate");
        }
        Assert.Equal(1, crossings);
    }

    [Theory]
    // The cart's way from the ranch to the hill farm: over the river only by the bridge, and off the road on the farm's side.
    [InlineData(70f, -50f, -62f, 74f)]
    // From the homestead to the arena, the far side of the water.
    [InlineData(-170f, -170f, -160f, 110f)]
    public void A_route_crosses_the_river_only_where_a_road_does(float fromX, float fromZ, float toX, float toZ)
    {
        var route = Map.Route(new Vector2(fromX, fromZ), new Vector2(toX, toZ));
        var roads = Layout.Roads.SelectMany(RoadMap.Curve).ToList();
        var river = Layout.River.Points;
        for (int i = 1; i < route.Count; i++)
            for (int k = 1; k < river.Count; k++)
            {
                if (!Crosses(route[i - 1], route[i], river[k - 1], river[k])) continue;
                float offRoad = roads.Min(r => Vector2.Distance(r, route[i]));
                Assert.True(offRoad < RoadMap.Spacing, $"the route fords the river at ({route[i].X:0}, {route[i].Y:0}), {offRoad:0} m from any road");
            }
        Assert.Equal(new Vector2(toX, toZ), route[^1]);
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        return Cross(b - a, c - a) * Cross(b - a, d - a) < 0f && Cross(d - c, a - c) * Cross(d - c, b - c) < 0f;
    }
}
