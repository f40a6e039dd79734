using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// The controls page: every action with its key and its pad button. Pressing either starts listening,
/// and the next key (or pad button) pressed becomes the action's; Escape or the pad's B stops listening
/// and keeps the old one. A key or button two actions share is shown on both rows in red, with a line
/// saying which, until the player changes one; Reset puts every key and button back.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string ListeningText = "press a key";
    public const string ListeningPadText = "press a button";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    public static readonly Color Clash = new(240, 96, 80);

    public Text[] KeyTexts = [];
    public Text[] PadTexts = [];
    public Text Notice = null!;
    public Color Normal = new(250, 246, 236);

    private GameAction? _listening;
    private bool _forPad;
    private long _listenFrame;
    private int _shownVersion = -1;

    /// <summary>Waiting for the next key or pad button.</summary>
    public bool Listening => _listening is not null;

    public void ListenForKey(int action) => Listen((GameAction)action, pad: false);

    public void ListenForPad(int action) => Listen((GameAction)action, pad: true);

    /// <summary>Stops listening; the action keeps what it had.</summary>
    public void StopListening()
    {
        _listening = null;
        _shownVersion = -1;
    }

    public void ResetToDefaults()
    {
        StopListening();
        Engine.Input.Bindings.ResetToDefaults();
    }

    protected override void OnEnable() => StopListening();

    protected override void OnDisable() => _listening = null;

    protected override void Update()
    {
        if (_listening is { } action && Time.FrameCount > _listenFrame) Take(action);
        var bindings = Engine.Input.Bindings;
        if (_shownVersion != bindings.Version) Show(bindings);
    }

    private void Listen(GameAction action, bool pad)
    {
        _listening = action;
        _forPad = pad;
        // The press that chose the row (Enter, the pad's A) is not the new key.
        _listenFrame = Time.FrameCount;
        _shownVersion = -1;
    }

    // PERF: only while listening, a walk over the key table.
    private void Take(GameAction action)
    {
        var input = Engine.Input;
        var bindings = input.Bindings;
        if (_forPad)
        {
            for (int i = 0; i < AllButtons.Length; i++)
            {
                var button = AllButtons[i];
                // B backs out, as Escape does; the main menu stops the listening for both.
                if (button == GamepadButton.B || !input.Gamepad.GetButtonDown(button)) continue;
                bindings.SetPad(action, button);
                StopListening();
                return;
            }
            return;
        }
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (InputBindings.IsReserved(key) || !input.GetKeyDown(key)) continue;
            bindings.SetKey(action, key);
            StopListening();
            return;
        }
    }

    private void Show(InputBindings bindings)
    {
        _shownVersion = bindings.Version;
        string? clash = null;
        for (int i = 0; i < KeyTexts.Length; i++)
        {
            var action = (GameAction)i;
            var keyConflict = bindings.KeyConflict(action);
            var padConflict = bindings.PadConflict(action);
            bool listening = _listening == action;
            KeyTexts[i].Value = listening && !_forPad ? ListeningText : ControlNames.Of(bindings.KeyOf(action));
            KeyTexts[i].Color = keyConflict is null ? Normal : Clash;
            PadTexts[i].Value = listening && _forPad ? ListeningPadText : ControlNames.Of(bindings.PadOf(action));
            PadTexts[i].Color = padConflict is null ? Normal : Clash;
            if (clash is null && keyConflict is { } other)
                clash = $"{ControlNames.Of(bindings.KeyOf(action))} is both \u201C{ControlNames.Of(action)}\u201D and \u201C{ControlNames.Of(other)}\u201D.";
            else if (clash is null && padConflict is { } otherPad)
                clash = $"{ControlNames.Of(bindings.PadOf(action))} is both \u201C{ControlNames.Of(action)}\u201D and \u201C{ControlNames.Of(otherPad)}\u201D.";
        }
        Notice.Value = _listening is { } a
            ? $"{(_forPad ? "Press a pad button" : "Press a key")} for \u201C{ControlNames.Of(a)}\u201D \u2014 Esc or B keeps the old one."
            : clash ?? "Choose a key or a button to change it.";
        Notice.Color = _listening is null && clash is not null ? Clash : Normal;
    }
}
