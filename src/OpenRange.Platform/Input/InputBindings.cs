namespace OpenRange.Platform.Input;

/// <summary>
/// The key and the pad button of every <see cref="GameAction"/>. The four moves also answer to the
/// arrows whatever they are bound to, and Escape is never bound: it is the way out of every panel,
/// the controls page's "press a key" included.
/// </summary>
public sealed class InputBindings
{
    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly Key[] DefaultKeys =
    [
        Key.W, Key.S, Key.A, Key.D, Key.Shift, Key.Ctrl, Key.Q, Key.E, Key.H, Key.Enter, Key.G, Key.P, Key.Backspace, Key.M, Key.T, Key.Space,
    ];

    private static readonly GamepadButton?[] DefaultPad =
    [
        null, null, null, null, null, null, GamepadButton.LeftBumper, GamepadButton.A, GamepadButton.Y, null, null,
        GamepadButton.Start, GamepadButton.Back, null, GamepadButton.DpadUp, GamepadButton.X,
    ];

    private static readonly Key[] ArrowOf = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly GamepadButton?[] _pad = (GamepadButton?[])DefaultPad.Clone();

    /// <summary>Bumped on every change, so a page showing the bindings knows when to redraw.</summary>
    public int Version { get; private set; }

    public Key KeyOf(GameAction action) => _keys[(int)action];

    public GamepadButton? PadOf(GameAction action) => _pad[(int)action];

    public static Key DefaultKey(GameAction action) => DefaultKeys[(int)action];

    public static GamepadButton? DefaultPadButton(GameAction action) => DefaultPad[(int)action];

    /// <summary>The arrow that also moves this way, or <see cref="Key.None"/> for an action that is no move.</summary>
    public static Key ArrowFor(GameAction action) => (int)action < ArrowOf.Length ? ArrowOf[(int)action] : Key.None;

    /// <summary>A key the player may not take for an action: none, and Escape.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape;

    /// <summary>False (and nothing changes) for a reserved key.</summary>
    public bool SetKey(GameAction action, Key key)
    {
        if (IsReserved(key)) return false;
        if (_keys[(int)action] == key) return true;
        _keys[(int)action] = key;
        Version++;
        return true;
    }

    public void SetPad(GameAction action, GamepadButton? button)
    {
        if (_pad[(int)action] == button) return;
        _pad[(int)action] = button;
        Version++;
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            SetKey((GameAction)i, DefaultKeys[i]);
            SetPad((GameAction)i, DefaultPad[i]);
        }
    }

    public void CopyFrom(InputBindings other)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            SetKey((GameAction)i, other._keys[i]);
            SetPad((GameAction)i, other._pad[i]);
        }
    }

    /// <summary>
    /// Another action that the same key sets off (its own key, or an arrow a move answers to), or null.
    /// Both are still bound; the controls page shows the clash until the player settles it.
    /// </summary>
    public GameAction? KeyConflict(GameAction action)
    {
        var key = _keys[(int)action];
        for (int i = 0; i < ActionCount; i++)
        {
            if (i == (int)action) continue;
            if (_keys[i] == key || ArrowFor((GameAction)i) == key || ArrowFor(action) == _keys[i]) return (GameAction)i;
        }
        return null;
    }

    /// <summary>Another action on the same pad button, or null.</summary>
    public GameAction? PadConflict(GameAction action)
    {
        if (_pad[(int)action] is not { } button) return null;
        for (int i = 0; i < ActionCount; i++)
            if (i != (int)action && _pad[i] == button) return (GameAction)i;
        return null;
    }

    /// <summary>True when every action has its default key and button.</summary>
    public bool AreDefaults()
    {
        for (int i = 0; i < ActionCount; i++)
            if (_keys[i] != DefaultKeys[i] || _pad[i] != DefaultPad[i]) return false;
        return true;
    }
}
