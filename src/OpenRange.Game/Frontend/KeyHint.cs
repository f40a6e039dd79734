using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

#pragma warning disable CA1051 // fields set by the scene builder

/// <summary>
/// The key chip beside a button's label: the key that does the button's job (the action's key as the
/// player has bound it, or a fixed key such as Esc), or the pad's button once the pad was the last
/// thing the player used.
/// </summary>
public sealed class KeyHint : Component
{
    public Text Label = null!;

    /// <summary>The action the chip names; null for a fixed key.</summary>
    public GameAction? Action;

    public string KeyText = "";

    /// <summary>The pad's button for a fixed key; null when the pad has none.</summary>
    public string? PadText;

    // PERF: picks among names made once; the label only changes when the words do.
    protected override void Update()
    {
        var input = Engine.Input;
        bool pad = input.LastDevice == InputDevice.Gamepad;
        string text;
        if (Action is { } action)
        {
            var button = input.Bindings.PadOf(action);
            text = pad && button is { } b ? ControlNames.Of(b) : ControlNames.Of(input.Bindings.KeyOf(action));
        }
        else
        {
            text = pad && PadText is not null ? PadText : KeyText;
        }
        if (!ReferenceEquals(Label.Value, text)) Label.Value = text;
    }
}
