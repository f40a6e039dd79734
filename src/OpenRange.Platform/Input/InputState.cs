using System.Numerics;

namespace OpenRange.Platform.Input;

/// <summary>
/// Keyboard, pointer and gamepad as the game sees them in one frame. The host reports held states
/// (any number of times) before <see cref="Engine.Step"/>; the first thing a frame does is turn them
/// into edges, so <see cref="GetKeyDown"/> is true in exactly one frame per press and every component
/// of that frame agrees. Tests and scripted players use <see cref="Press"/>, <see cref="Release"/> and
/// <see cref="Click"/> in the same way.
/// </summary>
/// <remarks>
/// Every change the host reports between two frames is queued and taken one a frame, so a press that
/// starts and ends between two frames is one frame held (down) followed by one frame up, and a release
/// and re-press of a held button is an up and then a down. The host reports what it saw in its last
/// poll of the window: the edges (<see cref="ReportPointerButton"/>, <see cref="ReportKeyPressed"/>) as
/// well as the held states.
/// </remarks>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly EdgeTracker _keys = new(KeyCount);
    private readonly EdgeTracker _pointer = new(1);
    private readonly EdgeTracker _secondary = new(1);
    private Vector2 _reportedPointer;
    private Vector2 _reportedMotion;
    private bool _pointerSeen;
    private bool _pointerReported;
    private bool _capturedBefore;
    private bool _pressInWorld;

    /// <summary>Pointer in screen pixels, origin top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerDown => _pointer.Down(0);
    public bool PointerHeld => _pointer.Held(0);
    public bool PointerUp => _pointer.Up(0);

    /// <summary>
    /// The primary button is held and went down while the pointer was captured: a press at the world
    /// (a shot), never one on the UI nor the click that captured the pointer.
    /// </summary>
    public bool PointerHeldInWorld => _pressInWorld && PointerCaptured && PointerHeld;

    /// <summary>The secondary (right) mouse button: aiming. Touch has none.</summary>
    public bool SecondaryHeld => _secondary.Held(0);
    public bool SecondaryDown => _secondary.Down(0);

    public GamepadState Gamepad { get; } = new();

    /// <summary>
    /// The device of the last press: a key, a pointer button (either one) or the pad (a button, or a
    /// stick or trigger pushed). Pointer movement alone does not count, so a mouse resting on the desk
    /// or nudged on the way to a key never takes it from the keyboard.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Set by the game during a frame when it would like the pointer held to the window for looking
    /// (the player clicked into the world): the host hides the cursor, keeps it in the middle and reports
    /// movement only. Cleared at the start of every frame, so a wish nobody renews lapses by itself.
    /// </summary>
    public bool PointerCaptureWanted { get; set; }

    /// <summary>
    /// The host holds the pointer: it stays in the middle of the screen, only its movement counts, and
    /// the UI does not see it (its buttons are out of reach until the pointer is let go).
    /// </summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>
    /// Scales the captured pointer's movement, which only turns the view: the player's look speed, with
    /// a negative y for an inverted look. The game sets it from its settings; the next frame's
    /// <see cref="PointerDelta"/> has it.
    /// </summary>
    public Vector2 LookScale { get; set; } = Vector2.One;

    /// <summary>The keys and pad buttons the world's actions answer to; the settings fill it in.</summary>
    public InputBindings Bindings { get; } = new();

    public bool GetKey(Key key) => _keys.Held((int)key);

    /// <summary>The action's key (or, for a move, its arrow) or its pad button is held.</summary>
    public bool GetAction(GameAction action)
    {
        var arrow = InputBindings.ArrowFor(action);
        return GetKey(Bindings.KeyOf(action)) || (arrow != Key.None && GetKey(arrow))
            || (Bindings.PadOf(action) is { } button && Gamepad.GetButton(button));
    }

    /// <summary>The action's key or pad button went down this frame.</summary>
    public bool GetActionDown(GameAction action) =>
        GetKeyDown(Bindings.KeyOf(action)) || (Bindings.PadOf(action) is { } button && Gamepad.GetButtonDown(button));
    public bool GetKeyDown(Key key) => _keys.Down((int)key);
    public bool GetKeyUp(Key key) => _keys.Up((int)key);

    /// <summary>
    /// The back key went down this frame: Backspace, or the gamepad's Back button, unless rebound. In
    /// the world it leaves for the menu; in the menu it backs out as Escape does.
    /// </summary>
    public bool BackKeyDown => GetActionDown(GameAction.LeaveToMenu);

    /// <summary>
    /// Escape went down this frame, or the gamepad's B: it backs out of what is open (a panel, a
    /// prompt's cancel) and pauses the world.
    /// </summary>
    public bool EscapeDown => GetKeyDown(Key.Escape) || Gamepad.GetButtonDown(GamepadButton.B);

    // ---- host side ----

    public void SetKeyHeld(Key key, bool held)
    {
        if (key != Key.None) _keys.Report((int)key, held);
    }

    /// <param name="positionTopLeftPixels">Screen pixels, origin top left, y down.</param>
    public void SetPointer(Vector2 positionTopLeftPixels, bool primaryHeld)
    {
        _reportedPointer = positionTopLeftPixels;
        _pointer.Report(0, primaryHeld);
        _pointerReported = true;
    }

    public void SetSecondaryHeld(bool held) => _secondary.Report(0, held);

    /// <summary>
    /// The primary button as the host saw it over one poll: whether it went down, whether it came up,
    /// and whether it is held now. Both edges with the button up again is a click shorter than the poll,
    /// queued as a press and a release so the game still gets it; both with the button held is a
    /// release and a new press.
    /// </summary>
    public void ReportPointerButton(Vector2 positionTopLeftPixels, bool pressed, bool released, bool held)
    {
        _reportedPointer = positionTopLeftPixels;
        _pointerReported = true;
        ReportEdges(_pointer, pressed, released, held);
    }

    /// <summary>The secondary button over one poll, as <see cref="ReportPointerButton"/>.</summary>
    public void ReportSecondaryButton(bool pressed, bool released, bool held) => ReportEdges(_secondary, pressed, released, held);

    private static void ReportEdges(EdgeTracker button, bool pressed, bool released, bool held)
    {
        // Both edges: the button went through the other state and came back to where it is now.
        if (pressed && released) button.Report(0, !held);
        else if (pressed || released) button.Report(0, pressed);
        button.Report(0, held);
    }

    /// <summary>
    /// A key the host saw go down during its poll, before it reports the key's held state: a tap that
    /// went down and up again inside the poll is then a press and a release, not nothing. A key already
    /// held stays held (its other key, such as the second Shift, may be the one that went down).
    /// </summary>
    public void ReportKeyPressed(Key key) => SetKeyHeld(key, true);

    /// <summary>Movement of a held pointer (its position stays put), added to this frame's <see cref="PointerDelta"/>.</summary>
    public void AddPointerMotion(Vector2 delta) => _reportedMotion += delta;

    public void SetPointerCaptured(bool captured) => PointerCaptured = captured;

    /// <summary>Lets go of every key and the pointer buttons, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pointer.ReleaseAll();
        _secondary.ReleaseAll();
    }

    // ---- script and test side ----

    public void Press(Key key) => SetKeyHeld(key, true);
    public void Release(Key key) => SetKeyHeld(key, false);

    /// <summary>Moves the pointer to <paramref name="position"/> without pressing.</summary>
    public void MovePointer(Vector2 position) => SetPointer(position, _pointer.Reported(0));

    /// <summary>A tap at <paramref name="position"/>: pointer down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position)
    {
        SetPointer(position, true);
        SetPointer(position, false);
    }

    /// <summary>Start of the frame: the reports become this frame's state.</summary>
    internal void Latch()
    {
        _keys.Latch();
        _pointer.Latch();
        _secondary.Latch();
        if (_pointer.Down(0)) _pressInWorld = PointerCaptured;
        // A free pointer moves by its positions (the first report is a place, not a movement); a captured
        // one by the motion the host passes on, and the jump to or from the middle is no movement at all.
        bool moves = _pointerSeen && !PointerCaptured && !_capturedBefore;
        PointerDelta = (moves ? _reportedPointer - PointerPosition : Vector2.Zero) + _reportedMotion * LookScale;
        _reportedMotion = Vector2.Zero;
        PointerPosition = _reportedPointer;
        _pointerSeen = _pointerReported;
        _capturedBefore = PointerCaptured;
        PointerCaptureWanted = false;
        Gamepad.Latch();
        NoteDevice();
    }

    // Several in one frame: the pointer wins, then the pad; the pointer's press is the one aimed at something.
    private void NoteDevice()
    {
        if (PointerDown || SecondaryDown) LastDevice = InputDevice.Pointer;
        else if (Gamepad.TakenUp) LastDevice = InputDevice.Gamepad;
        else if (_keys.AnyDown()) LastDevice = InputDevice.Keyboard;
    }
}
