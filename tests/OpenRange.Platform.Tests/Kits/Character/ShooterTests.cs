/*
 * Checks what a shot hits, whom it hurts, how often it may be fired and when it is allowed. Build
 * makes one scene with a different target in each of three directions and returns it as a Range,
 * with the weapons already drawn and each ShotFired recorded in Shots. A test turns the shooter
 * with Face or sets an aim camera, lets the engine advance so the new pose is in effect, calls
 * Fire, and then reads health, velocity or the recorded shots.
 */
using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class ShooterTests
{
    /// <summary>
    /// Bundles the scene's objects so that the load callback can fill them in and the tests can
    /// read them afterwards. The fields are null until Build has run.
    /// </summary>
    private sealed class Range
    {
        public CharacterController Me = null!, Near = null!, Far = null!, Parent = null!;
        public Shooter Shooter = null!;
        public WeaponHolder Weapons = null!;
        public Rigidbody Bottle = null!;
        public GameObject Camera = null!;
        public List<ShotInfo> Shots = [];
        public Engine Engine = null!;
    }

    /// <summary>
    /// The shooter at the origin facing +Z; along +Z a character at 5 m and another at 10 m; along +X a
    /// character whose only collider is on a child; along -X a loose bottle.
    /// </summary>
    private static Range Build()
    {
        var r = new Range();
        r.Engine = Load(scene =>
        {
            Ground(scene);
            r.Me = Person(scene, "Me", Vector3.Zero);
            r.Weapons = r.Me.GameObject.AddComponent<WeaponHolder>();
            r.Shooter = r.Me.GameObject.AddComponent<Shooter>();
            r.Near = Person(scene, "Near", new Vector3(0f, 0f, 5f));
            r.Far = Person(scene, "Far", new Vector3(0f, 0f, 10f));

            var root = new GameObject(scene, "Parent");
            root.Transform.Position = new Vector3(8f, 0f, 0f);
            r.Parent = root.AddComponent<CharacterController>();
            var body = new GameObject("Body", root);
            body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            body.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 2f, 0.6f));

            var bottle = new GameObject(scene, "Bottle");
            bottle.Transform.Position = new Vector3(-6f, 1.6f, 0f);
            // Without gravity the bottle stays at 1.6 m, the height of the shooter's eye, instead
            // of dropping out of the line of fire.
            r.Bottle = bottle.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Mass = 0.5f; });
            bottle.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.3f, 0.1f));

            r.Camera = new GameObject(scene, "Camera");
        });
        r.Shooter.ShotFired += s => r.Shots.Add(s);
        // Hidden weapons cannot fire, and a gradual draw would make each test wait for it, so they
        // are drawn at once.
        r.Weapons.DrawWeapons(true);
        r.Engine.Step(Dt);
        return r;
    }

    /// <summary>
    /// Yaw 0 looks along +Z, 90 along +X, 180 along -Z and 270 along -X, which selects the target.
    /// </summary>
    private static void Face(Range r, float yaw) => r.Me.Transform.EulerAngles = new Vector3(0f, yaw, 0f);

    [Fact]
    public void A_shot_hurts_the_first_character_on_the_ray_and_never_the_shooter()
    {
        var r = Build();

        Assert.True(r.Shooter.Fire());

        Assert.Equal(200f - r.Shooter.Damage, r.Near.CurrentHealth);
        Assert.Equal(200f, r.Far.CurrentHealth);
        Assert.Equal(200f, r.Me.CurrentHealth);
        var shot = Assert.Single(r.Shots);
        Assert.True(shot.HasHit);
        Assert.Same(r.Near.GameObject, shot.Hit.GameObject);
        Assert.Same(r.Near, shot.Damaged);
        // From the eye (1.6 m), within the capsule's top cap (it starts at 1.8 - 0.35 m): a little narrower there.
        float capRise = r.Me.EyeHeight - (r.Near.Height - r.Near.Radius);
        // The eye is 1.6 - 1.45 = 0.15 m above the start of the cap, where the capsule is
        // sqrt(0.35² - 0.15²) = 0.316 m in half-width. The ray thus meets it at about 4.68 m and
        // not at 4.65 m.
        Assert.Equal(5f - MathF.Sqrt(r.Near.Radius * r.Near.Radius - capRise * capRise), shot.Hit.Distance, 0.01f);
    }

    [Fact]
    public void A_hit_on_a_child_collider_hurts_its_nearest_parent_with_a_controller()
    {
        var r = Build();
        Face(r, 90f);
        r.Engine.Step(Dt);
        DamageInfo got = default;
        r.Parent.Damaged += d => got = d;

        r.Shooter.Fire();

        Assert.Equal(200f - r.Shooter.Damage, r.Parent.CurrentHealth);
        Assert.Same(r.Parent.GameObject, got.Receiver);
        Assert.Same(r.Me.GameObject, got.Source);
        Assert.Equal(1f, got.Direction.X, 0.001f);
        // The shot reports the object whose collider was struck, although the damage went to its
        // parent.
        Assert.Equal("Body", Assert.Single(r.Shots).Hit.GameObject.Name);
    }

    [Fact]
    public void A_shot_knocks_a_loose_body_along_the_ray()
    {
        var r = Build();
        Face(r, 270f);
        r.Engine.Step(Dt);

        r.Shooter.Fire();
        r.Engine.Run(0.1f);

        Assert.True(r.Bottle.Velocity.X < -1f, $"bottle velocity {r.Bottle.Velocity}");
        Assert.Same(r.Bottle, Assert.Single(r.Shots).Hit.Rigidbody);
    }

    [Fact]
    public void ShotFired_is_raised_once_per_shot_and_the_fire_rate_holds_between_shots()
    {
        var r = Build();
        // Nothing stands along -Z, so each shot misses and has neither a hit nor a damaged
        // character.
        Face(r, 180f);
        r.Engine.Step(Dt);

        Assert.True(r.Shooter.Fire());
        Assert.False(r.Shooter.Fire());
        r.Engine.Run(r.Shooter.FireInterval / 2f);
        Assert.False(r.Shooter.Fire());
        // The extra step keeps rounding from leaving the wait just short. Success here also shows
        // that the refused calls did not restart the interval.
        r.Engine.Run(r.Shooter.FireInterval / 2f + Dt);
        Assert.True(r.Shooter.Fire());

        Assert.Equal(2, r.Shots.Count);
        Assert.All(r.Shots, s => Assert.False(s.HasHit));
        Assert.All(r.Shots, s => Assert.Null(s.Damaged));
    }

    [Fact]
    public void Shots_leave_from_the_aim_camera_when_one_is_set()
    {
        var r = Build();
        // Behind the shooter's shoulder, looking at the far character past the near one's side.
        r.Camera.Transform.Position = new Vector3(1f, 1.6f, -3f);
        r.Camera.Transform.LookAt(new Vector3(1f, 1.6f, 10f));
        r.Shooter.AimTransform = r.Camera.Transform;
        // The far character moves into the camera's line at x = 1, which passes the near one, 0.35
        // m in radius at x = 0, with room to spare. A shot from the shooter's own eye would hit
        // the near one instead, so its untouched health proves where the ray began.
        r.Far.Transform.Position = new Vector3(1f, 0f, 10f);
        r.Engine.Run(0.1f);

        r.Shooter.Fire();

        Assert.Equal(200f, r.Near.CurrentHealth);
        Assert.Equal(200f - r.Shooter.Damage, r.Far.CurrentHealth);
    }

    [Theory]
    // drawn, always aim, aim held, dead -> aiming, fires
    [InlineData(true, true, false, false, true, true)]
    [InlineData(true, false, true, false, true, true)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(true, true, false, true, false, false)]
    public void Aims_and_fires_only_with_weapons_drawn_and_alive(bool drawn, bool alwaysAim, bool aimHeld, bool dead, bool aiming, bool fires)
    {
        var r = Build();
        if (!drawn) r.Weapons.HideWeapons(true);
        if (dead) r.Me.TakeDamage(new DamageInfo(r.Me.GameObject, 1000f, Vector3.Zero, null));
        r.Shooter.AlwaysAim = alwaysAim;
        r.Shooter.AimHeld = aimHeld;

        // Read with no frame in between, so aiming has to follow the flags, the weapon state and
        // death at once.
        Assert.Equal(aiming, r.Shooter.IsAiming);
        // Aiming is not needed to fire: the third case has weapons drawn and no aim, and still
        // shoots.
        Assert.Equal(fires, r.Shooter.Fire());
        Assert.Equal(fires ? 1 : 0, r.Shots.Count);
    }
}
