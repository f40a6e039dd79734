using OpenRange.Platform.Input;

namespace OpenRange.Game.Frontend;

/// <summary>
/// How keys, pad buttons and actions are named on screen: in the key hints and on the controls page.
/// Every name is made once, so a hint that follows the bindings changes its text without building one.
/// </summary>
public static class ControlNames
{
    private static readonly string[] Keys = BuildKeyNames();

    private static readonly string[] Pad =
        ["A", "B", "X", "Y", "LB", "RB", "Back", "Start", "D-pad \u2191", "D-pad \u2193", "D-pad \u2190", "D-pad \u2192", "L3", "R3"];

    private static readonly string[] Actions =
    [
        "Forward", "Back", "Left", "Right", "Run / gallop", "Walk the horse", "Aim", "Mount / dismount", "Call the horse",
        "Start mission / OK", "Health offer", "Pause", "Back to the menu", "Full map", "Trail to the goal",
        "Spur the horse",
    ];

    public static string Of(Key key) => Keys[(int)key];

    public static string Of(GamepadButton button) => Pad[(int)button];

    /// <summary>"—" for an action without a pad button.</summary>
    public static string Of(GamepadButton? button) => button is { } b ? Pad[(int)b] : "\u2014";

    public static string Of(GameAction action) => Actions[(int)action];

    private static string[] BuildKeyNames()
    {
        var names = new string[Enum.GetValues<Key>().Length];
        for (int i = 0; i < names.Length; i++)
        {
            var key = (Key)i;
            names[i] = key switch
            {
                Key.None => "\u2014",
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.Delete => "Del",
                Key.Insert => "Ins",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                _ => key.ToString(),
            };
        }
        return names;
    }
}
