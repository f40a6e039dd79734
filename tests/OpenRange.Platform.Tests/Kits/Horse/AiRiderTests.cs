/*
 * Checks that a computer rider mounts, follows its waypoints at the set pace, reports the finish
 * once and brings the horse to rest. The expected time is worked out from the route's length, the
 * pace and the horse's acceleration, then compared with the route time noted when Finished is
 * raised.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class AiRiderTests
{
    public static TheoryData<float, Vector3[]> Routes => new()
    {
        { 1.8f, [new(0f, 0f, 20f), new(10f, 0f, 30f)] },
        { 4.5f, [new(0f, 0f, 40f), new(30f, 0f, 40f), new(30f, 0f, 80f)] },
        { 11f, [new(0f, 0f, 120f), new(20f, 0f, 240f), new(20f, 0f, 300f)] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_computer_rider_finishes_its_route_in_the_time_its_pace_implies(float pace, Vector3[] route)
    {
        AiRider ai = null!;
        Rider rider = null!;
        var p = new Paddock((scene, paddock) =>
        {
            var character = new GameObject(scene, "AiRaceCharacter");
            rider = character.AddComponent<Rider>(r => r.Mount = paddock.Horse);
            ai = character.AddComponent<AiRider>(a => { a.Pace = pace; a.Waypoints.AddRange(route); });
        });
        int finished = 0;
        float finishedAt = 0f;
        ai.Finished.AddListener(() => { finished++; finishedAt = ai.RouteTime; });

        float length = 0f;
        var from = Vector3.Zero;
        foreach (var w in route) { length += Vector3.Distance(from, w); from = w; }
        // Riding the legs at the pace, plus the distance lost building up to it at 3 m/s²; the last arrive radius is saved.
        float expected = (length - ai.ArriveRadius) / pace + pace / (2f * p.Horse.Acceleration);

        // Running well past the expected finish leaves time to brake and would expose a second
        // Finished.
        p.Run(expected * 1.5f + 5f);

        Assert.True(rider.IsMounted, "the computer rider mounts its horse to ride");
        Assert.Equal(1, finished);
        Assert.False(ai.IsRiding);
        Assert.InRange(finishedAt, expected * 0.92f, expected * 1.08f);
        // The finish counts from the arrive radius, after which the horse still needs pace² / (2 ×
        // braking) metres to stop; half a metre is slack.
        Assert.True(Vector3.Distance(p.Horse.Transform.Position, route[^1]) < ai.ArriveRadius + pace * pace / (2f * p.Horse.Braking) + 0.5f);
        Assert.Equal(0f, p.Horse.Speed);
    }
}
