/*
 * Checks the path from raw input to the character: pointer to joystick axes, keys and left stick
 * through the joystick to movement, and pointer presses and aim controls to the shooter. The first
 * two tests load only a joystick, while the others use Player, which wires up the whole chain.
 * Tests set state on engine.Input and then step or run the engine before asserting, because the
 * components pick input up during a frame.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using static OpenRange.Platform.Tests.Kits.Character.CharacterFixture;

namespace OpenRange.Platform.Tests.Kits.Character;

public class InputTests
{
    [Theory]
    // knob offset (radius 80) -> axes
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, -1f)]
    [InlineData(160f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(4f, 0f, 0f, 0f)]
    public void Joystick_axes_follow_the_knob_offset_within_its_radius(float x, float y, float ax, float ay)
    {
        JoystickInput stick = null!;
        Load(scene => stick = new GameObject(scene, "Joystick").AddComponent<JoystickInput>());

        // The offset is scaled by the radius and limited by its length, not per axis: (300, 400)
        // is 500 long and gives (0.6, 0.8). An offset of 4, only 0.05 of the radius, has to read
        // as zero.
        stick.UpdateVirtualAxes(new Vector3(x, y, 0f));

        Assert.Equal(ax, stick.Horizontal, 0.0001f);
        Assert.Equal(ay, stick.Vertical, 0.0001f);
    }

    [Fact]
    public void A_pointer_drag_on_the_stick_moves_its_axes_and_letting_go_centres_it()
    {
        JoystickInput stick = null!;
        var engine = Load(scene => stick = new GameObject(scene, "Joystick").AddComponent<JoystickInput>(j => j.ScreenCenter = new Vector2(100f, 500f)));
        var input = engine.Input;

        // This press starts 200 to the right of the centre, outside the radius of 80, so it must
        // not take hold of the stick. It is released before the next one so that the second press
        // counts as new.
        input.SetPointer(new Vector2(300f, 500f), true);
        engine.Step(Dt);
        Assert.False(stick.IsDragging);
        input.SetPointer(new Vector2(300f, 500f), false);
        engine.Step(Dt);

        input.SetPointer(new Vector2(110f, 505f), true);
        engine.Step(Dt);
        input.SetPointer(new Vector2(100f, 460f), true);
        engine.Step(Dt);
        Assert.True(stick.IsDragging);
        // The axes are measured from the stick's centre, not from where the press began: (100,
        // 460) is 40 above (100, 500), and 40 / 80 gives 0.5. Pointer y falls as the vertical axis
        // rises, so the sign flips.
        Assert.Equal(new Vector2(0f, 0.5f), stick.Axes);

        input.SetPointer(new Vector2(100f, 460f), false);
        engine.Step(Dt);
        Assert.Equal(Vector2.Zero, stick.Axes);
        Assert.False(stick.IsDragging);
    }

    /// <summary>
    /// Builds the full input chain on flat ground. The joystick is created before the player input,
    /// whose Joystick is set from the same local while the component is being added. ViewTransform
    /// is left unset for a test to fill in.
    /// </summary>
    private static (Engine, CharacterController, JoystickInput, PlayerCharacterInput, Shooter) Player()
    {
        CharacterController me = null!;
        JoystickInput stick = null!;
        PlayerCharacterInput player = null!;
        Shooter shooter = null!;
        var engine = Load(scene =>
        {
            Ground(scene);
            stick = new GameObject(scene, "Joystick").AddComponent<JoystickInput>();
            me = Person(scene, "Me", Vector3.Zero);
            shooter = me.GameObject.AddComponent<Shooter>();
            player = me.GameObject.AddComponent<PlayerCharacterInput>(p => p.Joystick = stick);
        });
        return (engine, me, stick, player, shooter);
    }

    [Theory]
    // keys held, view yaw, pad stick x/y, expected displacement after 1 s
    [InlineData("W", 0f, 0f, 0f, 0f, 1.6f)]
    [InlineData("W Shift", 0f, 0f, 0f, 0f, 4.5f)]
    [InlineData("D", 0f, 0f, 0f, 1.6f, 0f)]
    [InlineData("W", 90f, 0f, 0f, 1.6f, 0f)]
    [InlineData("", 0f, 0f, -1f, 0f, -1.6f)]
    [InlineData("", 0f, 0.5f, 0f, 0.8f, 0f)]
    public void Keys_and_the_left_stick_drive_the_character_through_the_joystick(string keys, float viewYaw, float stickX, float stickY, float dx, float dz)
    {
        var (engine, me, stick, player, _) = Player();
        var view = new GameObject(engine.Scenes.ActiveScene!, "View");
        // The view also pitches by 10 degrees, yet the expected distances stay whole, so only its
        // yaw may steer: at 90 degrees, W leads along +X.
        view.Transform.EulerAngles = new Vector3(10f, viewYaw, 0f);
        player.ViewTransform = view.Transform;
        // The pad cases hold no keys. Dropping empty entries keeps an empty name away from
        // Enum.Parse, which would throw on it.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) engine.Input.Press(Enum.Parse<Key>(k));
        engine.Input.Gamepad.SetConnected(true);
        engine.Input.Gamepad.SetAxes(new Vector2(stickX, stickY), Vector2.Zero, 0f, 0f);

        engine.Run(1f);

        // Input read in one frame moves the character from the next frame's fixed step on.
        Assert.Equal(dx * (1f - Dt), me.Transform.Position.X, 0.01f);
        Assert.Equal(dz * (1f - Dt), me.Transform.Position.Z, 0.01f);
        Assert.Equal(dx != 0f || dz != 0f, stick.Axes != Vector2.Zero);
    }

    [Fact]
    public void A_disabled_joystick_holds_the_character_still()
    {
        var (engine, me, stick, _, _) = Player();
        stick.Enabled = false;
        engine.Input.Press(Key.W);

        engine.Run(1f);
        Assert.Equal(Vector3.Zero, me.Transform.Position);

        // W is still held from before, so movement has to resume without a new press.
        stick.Enabled = true;
        engine.Run(1f);
        Assert.Equal(1.6f, me.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void Holding_a_press_made_in_the_captured_world_fires_at_the_fire_rate_and_the_aim_controls_aim()
    {
        var (engine, _, _, _, shooter) = Player();
        int shots = 0;
        shooter.ShotFired += _ => shots++;

        // A free pointer held down (a drag, the click that takes the pointer) never shoots, captured or not.
        engine.Input.SetPointer(new Vector2(400f, 300f), true);
        engine.Run(0.25f);
        engine.Input.SetPointerCaptured(true);
        engine.Run(0.25f);
        Assert.Equal(0, shots);
        // Letting go and stepping once makes the next press a new one, begun while the pointer is
        // captured.
        engine.Input.SetPointer(new Vector2(400f, 300f), false);
        engine.Step(Dt);

        engine.Input.SetPointer(new Vector2(400f, 300f), true);
        engine.Input.Press(Key.Q);
        engine.Run(1f);

        // The first shot comes at once and the others an interval apart. With an interval of 0.3
        // s, shots at 0, 0.3, 0.6 and 0.9 s make 4, which is 1 / 0.3 rounded up.
        Assert.Equal((int)MathF.Ceiling(1f / shooter.FireInterval), shots);
        Assert.True(shooter.IsAiming);
        engine.Input.Release(Key.Q);
        engine.Step(Dt);
        Assert.False(shooter.IsAiming);
        engine.Input.SetSecondaryHeld(true);
        engine.Step(Dt);
        Assert.True(shooter.IsAiming);
        // The secondary button is the only aim control still held here, so ReleaseAll has to clear
        // it as well as the keys.
        engine.Input.ReleaseAll();
        engine.Step(Dt);
        Assert.False(shooter.IsAiming);
    }
}
