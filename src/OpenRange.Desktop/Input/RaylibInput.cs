using System.Numerics;
using OpenRange.Platform.Input;
using Raylib_cs;
using PadButton = OpenRange.Platform.Input.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace OpenRange.Desktop.Input;

/// <summary>
/// Reports the window's keyboard, mouse and first gamepad into the engine's input model once per
/// frame, before the engine steps: what went down and up since raylib's last poll of the window as
/// well as what is held, and the model queues the changes into edges a frame apart.
/// </summary>
/// <remarks>
/// What raylib 5.5 keeps of one poll (measured under X11): a key that goes down and up inside it is
/// still in the pressed-key queue (<c>GetKeyPressed</c>) though <c>IsKeyPressed</c> is false, so such a
/// tap is reported as a press and a release. A mouse button keeps only its last state: a click inside
/// one poll leaves <c>IsMouseButtonPressed</c> and <c>IsMouseButtonReleased</c> both false and is not
/// seen at all. The pressed and released edges are passed on all the same, so a click is kept whenever
/// raylib shows both.
/// </remarks>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey First, KeyboardKey Second)[] Keys = BuildKeyTable();

    // The engine key of each raylib key code, Key.None for those the game does not read.
    private static readonly Key[] ByRaylibKey = BuildReverseTable();

    private static readonly (PadButton Button, RlPad Raylib)[] Buttons =
    [
        (PadButton.A, RlPad.RightFaceDown),
        (PadButton.B, RlPad.RightFaceRight),
        (PadButton.X, RlPad.RightFaceLeft),
        (PadButton.Y, RlPad.RightFaceUp),
        (PadButton.LeftBumper, RlPad.LeftTrigger1),
        (PadButton.RightBumper, RlPad.RightTrigger1),
        (PadButton.Back, RlPad.MiddleLeft),
        (PadButton.Start, RlPad.MiddleRight),
        (PadButton.DpadUp, RlPad.LeftFaceUp),
        (PadButton.DpadDown, RlPad.LeftFaceDown),
        (PadButton.DpadLeft, RlPad.LeftFaceLeft),
        (PadButton.DpadRight, RlPad.LeftFaceRight),
        (PadButton.LeftStick, RlPad.LeftThumb),
        (PadButton.RightStick, RlPad.RightThumb),
    ];

    /// <summary>Each engine key with the raylib key (and an optional second one, such as the keypad's) that holds it.</summary>
    internal static IReadOnlyList<(Key Key, KeyboardKey First, KeyboardKey Second)> KeyTable => Keys;

    /// <summary>The engine key a raylib key code reports, or <see cref="Key.None"/>.</summary>
    internal static Key KeyFor(int raylibKey) => (uint)raylibKey < (uint)ByRaylibKey.Length ? ByRaylibKey[raylibKey] : Key.None;

    private bool _skipMotion;

    /// <param name="input">The engine's input model, before its frame.</param>
    /// <param name="keysAndPad">False while something over the game (a full-window ad) owns the
    /// keyboard and the pad: they read as released; the pointer is reported all the same.</param>
    public void Report(InputState input, bool keysAndPad = true)
    {
        // PERF: fixed tables, no allocation.
        bool focused = Raylib.IsWindowFocused();
        bool keys = focused && keysAndPad;
        // Presses first, then what is held: a tap inside the poll comes out as a press and a release.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (keys) input.ReportKeyPressed(KeyFor(code));
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, first, second) = Keys[i];
            // Without focus raylib keeps the last state, so keys let go meanwhile would stay held.
            bool held = keys && (Raylib.IsKeyDown(first) || (second != KeyboardKey.Null && Raylib.IsKeyDown(second)));
            input.SetKeyHeld(key, held);
        }

        // The pointer still counts without keyboard focus: a window that never got it (no window
        // manager, a virtual screen) must still take clicks. Held for looking, it stays in the middle
        // of the window and only its movement is passed on.
        bool capture = input.PointerCaptureWanted && focused;
        if (capture != input.PointerCaptured)
        {
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            input.SetPointerCaptured(capture);
            _skipMotion = true;
        }
        Vector2 at;
        if (capture)
        {
            at = new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);
            // The first movement after the cursor is taken is its jump to the middle, not the player's.
            if (!_skipMotion) input.AddPointerMotion(Raylib.GetMouseDelta());
            _skipMotion = false;
        }
        else
        {
            at = Raylib.GetMousePosition();
        }
        input.ReportPointerButton(at, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ReportSecondaryButton(Raylib.IsMouseButtonPressed(MouseButton.Right), Raylib.IsMouseButtonReleased(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Right));
        ReportGamepad(input.Gamepad, keysAndPad);
    }

    private static void ReportGamepad(GamepadState pad, bool enabled)
    {
        bool connected = enabled && Raylib.IsGamepadAvailable(0);
        pad.SetConnected(connected);
        if (!connected) return;
        // The engine's sticks point y up; raylib's point y down.
        var left = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        var right = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        // Triggers rest at -1 and read +1 fully pressed.
        float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        pad.SetAxes(left, right, Math.Clamp(lt, 0f, 1f), Math.Clamp(rt, 0f, 1f));
        for (int i = 0; i < Buttons.Length; i++)
            pad.SetButtonHeld(Buttons[i].Button, Raylib.IsGamepadButtonDown(0, Buttons[i].Raylib));
    }

    private static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    private static Key[] BuildReverseTable()
    {
        int size = 0;
        foreach (var (_, first, second) in Keys) size = Math.Max(size, Math.Max((int)first, (int)second) + 1);
        var table = new Key[size];
        foreach (var (key, first, second) in Keys)
        {
            table[(int)first] = key;
            if (second != KeyboardKey.Null) table[(int)second] = key;
        }
        return table;
    }

    private static (Key, KeyboardKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) table.Add((k, KeyboardKey.A + (k - Key.A), KeyboardKey.Null));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) table.Add((k, KeyboardKey.Zero + (k - Key.Digit0), KeyboardKey.Kp0 + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) table.Add((k, KeyboardKey.F1 + (k - Key.F1), KeyboardKey.Null));
        table.AddRange(
        [
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
            (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
            (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
            (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
            (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
            (Key.Insert, KeyboardKey.Insert, KeyboardKey.Null),
            (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
            (Key.End, KeyboardKey.End, KeyboardKey.Null),
            (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
            (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
            (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
            (Key.Ctrl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
            (Key.Alt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus, KeyboardKey.KpSubtract),
            (Key.Equals, KeyboardKey.Equal, KeyboardKey.KpEqual),
            (Key.Comma, KeyboardKey.Comma, KeyboardKey.Null),
            (Key.Period, KeyboardKey.Period, KeyboardKey.KpDecimal),
            (Key.Slash, KeyboardKey.Slash, KeyboardKey.KpDivide),
        ]);
        return [.. table];
    }
}
