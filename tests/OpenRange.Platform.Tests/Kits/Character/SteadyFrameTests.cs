/*
 * Guards against per-frame memory allocation once a busy scene has settled. One player walks and
 * fires through the normal input chain while five guards patrol between waypoints; after a
 * warm-up, the engine is stepped under an allocation counter that must read zero.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class SteadyFrameTests
{
    [Fact]
    public void Walking_shooting_and_patrolling_characters_allocate_nothing_per_frame()
    {
        Shooter shooter = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            Box(scene, "Wall", new Vector3(0f, 1f, 30f), new Vector3(20f, 2f, 1f));
            var stick = new GameObject(scene, "Joystick").AddComponent<JoystickInput>();
            var me = Person(scene, "Me", Vector3.Zero);
            me.GameObject.AddComponent<WeaponHolder>().DrawWeapons(true);
            shooter = me.GameObject.AddComponent<Shooter>(s => s.Damage = 0.01f);
            me.GameObject.AddComponent<PlayerCharacterInput>(p => p.Joystick = stick);
            for (int i = 0; i < 5; i++)
            {
                var guard = Person(scene, $"Guard{i}", new Vector3(10f + i * 3f, 0f, 5f));
                guard.GameObject.AddComponent<AiController>(a =>
                    a.Waypoints.AddRange([guard.Transform.Position, guard.Transform.Position + new Vector3(0f, 0f, 6f)]));
            }
        });
        int shots = 0;
        shooter.ShotFired += _ => shots++;
        engine.Input.Press(Key.W);
        // The capture comes before the press, because a press begun with a free pointer does not
        // fire.
        engine.Input.SetPointerCaptured(true);
        engine.Input.SetPointer(new Vector2(400f, 300f), true);
        // Warm-up: costs paid once, such as compiling methods and growing buffers, fall outside
        // the measurement.
        engine.Run(2f);

        long bytes = SteadyState.AllocatedBytes(200, _ => engine.Step(Dt));

        Assert.Equal(0, bytes);
        // Without this, a scene in which nobody fired could pass with zero bytes.
        Assert.True(shots > 20);
    }
}
