using System.Numerics;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The stick and the Aim and Shoot buttons are touch controls: small and faint while the player is on
/// keys, mouse or pad, full size while the pointer drives them, and still switched by the missions.
/// </summary>
public class TouchControlsLookTests : GameTest
{
    private readonly List<UiDrawItem> _drawn = [];

    private Play NewPlay()
    {
        var play = new Play(NewEngine(), unlocked: 1);
        play.Step(2);
        return play;
    }

    private static GameObject[] Controls(Play play) =>
        [play.Content.Hud.Joystick, play.Content.Hud.Panels.Buttons.Aim.GameObject, play.Content.Hud.Panels.Buttons.Shoot.GameObject];

    public enum Look { Hidden, Compact, Full }

    /// <summary>How a control is drawn this frame, read off the draw list the window gets: its face's size and fade.</summary>
    private Look LookOf(Play play, GameObject control)
    {
        play.Engine.Ui.BuildDrawList(_drawn);
        var face = control.GetComponent<Image>()!;
        var rect = face.ScreenRect;
        var item = _drawn.FirstOrDefault(d => d.Kind == UiDrawKind.Rect && d.Rect == rect && d.Texture == face.Sprite?.Texture);
        if (!face.IsActiveAndEnabled || item.Color.A == 0) return Look.Hidden;
        float fullWidth = control.GetComponent<RectLayout>()!.SizeDelta.X * play.Content.Hud.Canvas.ScaleFactor;
        if (MathF.Abs(rect.Width - fullWidth) < 0.5f && item.Color.A == face.Color.A) return Look.Full;
        Assert.True(rect.Width < fullWidth * 0.7f && item.Color.A < face.Color.A * 0.7f,
            $"{control.Name} is neither full size nor compact: {rect.Width} of {fullWidth} px, alpha {item.Color.A} of {face.Color.A}");
        return Look.Compact;
    }

    private string ChipText(Play play)
    {
        play.Engine.Ui.BuildDrawList(_drawn);
        var chip = play.Content.Hud.Joystick.FindChild("KeyChip")!;
        var label = chip.GetComponentInChildren<Text>(includeInactive: true)!;
        return _drawn.Any(d => d.Kind == UiDrawKind.Text && d.Rect == label.ScreenRect && chip.ActiveInHierarchy) ? label.Value : "";
    }

    private static void Act(Play play, string act)
    {
        var input = play.Engine.Input;
        var stick = play.Content.Hud.Joystick.GetComponent<RectLayout>()!.ScreenRect.Center;
        switch (act)
        {
            case "key": play.Tap(Key.W); break;
            case "pad":
                input.Gamepad.SetConnected(true);
                input.Gamepad.Press(GamepadButton.A);
                play.Step();
                input.Gamepad.Release(GamepadButton.A);
                play.Step();
                break;
            // Down in the middle of the stick and pulled straight up, still held.
            case "grab":
                input.SetPointer(stick, true);
                play.Step();
                input.SetPointer(stick + new Vector2(0f, -60f), true);
                play.Step(2);
                break;
            case "let go":
                input.SetPointer(input.PointerPosition, false);
                play.Step(2);
                break;
            case "hold shift": input.Press(Key.Shift); play.Step(2); break;
            case "aim": play.Click(play.Content.Hud.Panels.Buttons.Aim); break;
            case "shoot": play.Click(play.Content.Hud.Panels.Buttons.Shoot); break;
            // Open sky above the road: no part of the HUD there.
            case "world":
                input.Click(new Vector2(640f, 250f));
                play.Step(3);
                break;
            case "right click":
                input.SetSecondaryHeld(true);
                input.SetSecondaryHeld(false);
                play.Step(3);
                break;
            default: throw new ArgumentException(act);
        }
    }

    [Theory]
    [InlineData("", Look.Compact)]
    [InlineData("key", Look.Compact)]
    [InlineData("pad", Look.Compact)]
    [InlineData("grab", Look.Full)]
    [InlineData("aim", Look.Full)]
    [InlineData("shoot", Look.Full)]
    // Let go, the look stays: nothing but another press changes it, so it never flickers.
    [InlineData("grab|let go", Look.Full)]
    // Keys pressed while the stick is held do not shrink it under the hand; once let go they do.
    [InlineData("grab|hold shift", Look.Full)]
    [InlineData("grab|hold shift|let go", Look.Compact)]
    [InlineData("grab|let go|key", Look.Compact)]
    [InlineData("aim|pad", Look.Compact)]
    [InlineData("shoot|world", Look.Compact)]
    [InlineData("shoot|right click", Look.Compact)]
    [InlineData("key|shoot", Look.Full)]
    public void The_touch_controls_are_compact_on_keys_mouse_and_pad_and_full_size_while_the_pointer_drives_them(string acts, Look expected)
    {
        var play = NewPlay();
        foreach (var act in acts.Split('|', StringSplitOptions.RemoveEmptyEntries)) Act(play, act);
        foreach (var control in Controls(play)) Assert.Equal((control.Name, expected), (control.Name, LookOf(play, control)));
        Assert.Equal(expected == Look.Compact, ChipText(play) != "");
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void A_pad_player_reads_the_stick_chip_for_the_pad()
    {
        var play = NewPlay();
        Act(play, "pad");
        Assert.Equal("L stick", ChipText(play));
        Act(play, "key");
        Assert.Equal("WASD", ChipText(play));
    }

    [Theory]
    [InlineData("key", Look.Compact)]
    [InlineData("grab|let go", Look.Full)]
    public void The_missions_still_hide_and_show_the_controls_whatever_their_look(string acts, Look look)
    {
        var play = NewPlay();
        foreach (var act in acts.Split('|')) Act(play, act);

        play.Hud.HideControlsAndMap();
        play.Step(2);
        foreach (var control in Controls(play)) Assert.Equal((control.Name, Look.Hidden), (control.Name, LookOf(play, control)));
        Assert.Equal("", ChipText(play));

        play.Hud.ShowControlsAndMap();
        play.Step(2);
        foreach (var control in Controls(play)) Assert.Equal((control.Name, look), (control.Name, LookOf(play, control)));
        Assert.Equal(look == Look.Compact ? "WASD" : "", ChipText(play));
    }

    [Fact]
    public void A_grab_in_the_middle_of_the_compact_stick_is_still_its_middle_once_it_grows()
    {
        var play = NewPlay();
        var walk = play.Content.Rider.Input.Joystick!;
        var start = play.Rider.Transform.Position;
        Act(play, "grab");
        // Pulled straight up: straight ahead, not off to a side the stick grew toward.
        Assert.Equal(0f, walk.Axes.X, 2);
        Assert.True(walk.Axes.Y > 0.5f, $"the stick reads {walk.Axes}");
        play.Run(1f);
        var ahead = play.Content.Camera.Root.Transform.Forward;
        var moved = play.Rider.Transform.Position - start;
        Assert.True(Vector2.Dot(new Vector2(moved.X, moved.Z), Vector2.Normalize(new Vector2(ahead.X, ahead.Z))) > 0.5f, $"the rider went {moved}");
        Act(play, "let go");
    }
}
