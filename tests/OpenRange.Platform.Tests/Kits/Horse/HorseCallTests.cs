/*
 * Tests calling a loose horse to a point: the pace it picks, where it stops, and who has the reins
 * when a rider is involved. The horse starts at the origin facing +Z, and HorseCall sits on the
 * same object as its controller. CallTo only accepts or refuses the call; the journey happens as
 * the engine is stepped, and IsCalled stays true until the horse has arrived or been taken over.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class HorseCallTests
{
    /// <summary>
    /// Runs a few steps before handing the horse over, so that calls are made to one already
    /// settled in the world.
    /// </summary>
    private static (Paddock P, HorseCall Call) Build()
    {
        HorseCall call = null!;
        var p = new Paddock((_, paddock) => call = paddock.Horse.GameObject.AddComponent<HorseCall>());
        p.Run(0.1f);
        return (p, call);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The straight distances are about 6, 19, 32, 92 and 98 m, and the fastest gait reached grows
    /// with them. Two of the points have a negative z and so lie behind the horse.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, HorseGait.Walk)]       // a few steps ahead: it walks
    [InlineData(15f, 12f, HorseGait.Trot)]
    [InlineData(-20f, -25f, HorseGait.Trot)]   // behind it: it turns round first
    [InlineData(70f, 60f, HorseGait.Gallop)]   // far off: it gallops
    [InlineData(-90f, -40f, HorseGait.Gallop)]
    public void A_called_horse_comes_at_a_pace_for_the_distance_and_stops_within_three_metres(float x, float z, HorseGait fastest)
    {
        var (p, call) = Build();
        var point = new Vector3(x, 0f, z);
        Assert.True(call.CallTo(point));
        var top = HorseGait.Idle;
        // Stops at arrival or after 60 simulated seconds at 50 steps a second, so a horse that
        // never arrives fails the assertion below instead of hanging the test.
        for (int i = 0; i < 60 * 50 && call.IsCalled; i++)
        {
            p.Engine.Step(Paddock.Dt);
            // This relies on HorseGait being declared in order of speed, from Idle up to Gallop.
            if (p.Horse.Gait > top) top = p.Horse.Gait;
        }
        // The call may end while the horse is still slowing, and its speed is compared with
        // exactly 0.
        p.Run(2f);

        Assert.False(call.IsCalled, "still on its way after a minute");
        Assert.InRange(Flat(p.Horse.Transform.Position, point), 0f, 3f);
        Assert.Equal(0f, p.Horse.Speed);
        Assert.Equal(fastest, top);
    }

    [Fact]
    public void A_mounted_horse_ignores_the_call_and_one_mounted_on_the_way_stops_coming()
    {
        Rider rider = null!;
        HorseCall call = null!;
        var p = new Paddock((scene, paddock) =>
        {
            call = paddock.Horse.GameObject.AddComponent<HorseCall>();
            rider = new GameObject(scene, "Rider").AddComponent<Rider>();
        });
        p.Run(0.1f);

        Assert.True(rider.MountImmediately(p.Horse));
        Assert.False(call.CallTo(new Vector3(0f, 0f, 50f)));
        p.Run(5f);
        Assert.Equal(0f, p.Horse.Speed);
        Assert.InRange(p.Horse.Transform.Position.Z, -0.01f, 0.01f);

        // Called, then mounted on the way: the rider has the reins and the horse reins in.
        Assert.True(rider.Dismount());
        Assert.True(call.CallTo(new Vector3(0f, 0f, 80f)));
        p.Run(4f);
        // Shows that the horse was really under way; otherwise the standstill at the end would
        // prove nothing.
        Assert.True(p.Horse.Speed > 2f, $"not coming: {p.Horse.Speed} m/s");
        Assert.True(rider.MountImmediately(p.Horse));
        p.Run(6f);
        Assert.False(call.IsCalled);
        Assert.Equal(0f, p.Horse.Speed);
    }

    [Fact]
    public void A_horse_on_its_way_allocates_nothing()
    {
        var (p, call) = Build();
        // The point is some 212 m away, so the horse is still travelling through the measured
        // steps, which the IsCalled check confirms. The two seconds run first keep the cost of
        // setting off out of the count.
        Assert.True(call.CallTo(new Vector3(-150f, 0f, 150f)));
        p.Run(2f);
        long allocated = SteadyState.AllocatedBytes(300, _ => p.Engine.Step(Paddock.Dt));
        Assert.True(call.IsCalled);
        Assert.Equal(0, allocated);
    }
}
