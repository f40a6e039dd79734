/*
 * Measures that a busy frame of the horse kit allocates no managed memory. One scene holds a
 * player riding against a fence with a cart in tow and an AI rider going round a course far off to
 * the side. Everything is set up, mounted, linked and run for ten seconds before counting begins,
 * so only steady riding is measured. The closing assertions on speed, position and IsRiding make
 * sure that the frames counted were really doing that work.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.Kits.Horse;

public class HorseKitAllocationTests
{
    [Fact]
    public void Riding_against_a_fence_towing_and_racing_frames_allocate_nothing()
    {
        Rider player = null!;
        AiRider ai = null!;
        Cart cart = null!;
        var p = new Paddock((scene, paddock) =>
        {
            var mount = new GameObject(scene, "Mount");
            mount.AddComponent<Button>();
            mount.AddComponent<Image>();
            var stick = new GameObject(scene, "Joystick").AddComponent<HorseJoystick>();
            var character = new GameObject(scene, "Player");
            // Two metres beside the horse, near enough for the E key to mount it once the first
            // steps have run.
            character.Transform.Position = new Vector3(-2f, 0f, 0f);
            player = character.AddComponent<Rider>(r => r.Joystick = stick);
            character.AddComponent<MountPrompt>(m => m.MountButton = mount);
            paddock.Horse.GameObject.AddComponent<HorseEventRaiser>();
            cart = new GameObject(scene, "Cart").AddComponent<Cart>();
            // Across the circle the held keys ride (east to x = 2.2 without it): the horse meets it and slides along it every lap.
            Paddock.Wall(scene, new Vector3(1.8f, 1f, 0f), new Vector3(0.2f, 2f, 30f));

            var rival = new GameObject(scene, "RivalHorse");
            // Its course lies at x = 60 and beyond, out of the way of the player's circle and
            // fence.
            rival.Transform.Position = new Vector3(60f, 0f, 0f);
            var rivalHorse = rival.AddComponent<HorseController>();
            var racer = new GameObject(scene, "Racer");
            racer.AddComponent<Rider>(r => r.Mount = rivalHorse);
            ai = racer.AddComponent<AiRider>(a =>
            {
                a.Pace = 11f;
                a.Waypoints.AddRange([new(60f, 0f, 80f), new(140f, 0f, 80f), new(140f, 0f, 0f), new(60f, 0f, 0f)]);
            });
        });
        // Starts the course again whenever it ends, so the AI rider keeps riding however long the
        // test runs.
        ai.Finished.AddListener(ai.Begin);
        p.Run(0.1f);
        p.Tap(Key.E);
        Assert.True(player.IsMounted);
        cart.Link(p.Horse);
        // The keys are pressed and not released, so forward and right hold through the warm-up and
        // the measurement.
        p.Engine.Input.Press(Key.W);
        p.Engine.Input.Press(Key.D);
        p.Run(10f);

        float east = float.MinValue;
        long allocated = SteadyState.AllocatedBytes(500, _ =>
        {
            p.Engine.Step(Paddock.Dt);
            // This runs inside the measured steps, so it must not allocate either; it only updates
            // a float.
            east = MathF.Max(east, p.Horse.Transform.Position.X);
        });

        Assert.True(ai.IsRiding);
        Assert.True(p.Horse.Speed > 1f);
        // The fence's near face is at x = 1.7, so the horse's centre stays at least half its width
        // short of that. The lower limit shows that it did swing over toward the fence.
        Assert.InRange(east, 0.5f, 1.7f - p.Horse.HalfWidth);
        Assert.Equal(0, allocated);
    }
}
