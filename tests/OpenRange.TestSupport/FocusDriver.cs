using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.TestSupport;

/// <summary>
/// Moves through the UI as a player without a mouse does: with the keyboard (arrows, Enter, Escape)
/// or with the pad (d-pad, A, B). <see cref="Reach"/> finds a way to a control over the arrows and
/// then walks it with real key presses.
/// </summary>
public sealed class FocusDriver(SceneRig rig, bool pad)
{
    public enum Way { Up, Down, Left, Right }

    private static readonly Way[] Ways = [Way.Up, Way.Down, Way.Left, Way.Right];

    public bool Pad => pad;

    public Selectable? Focused => rig.Engine.Ui.Focused;

    /// <summary>The focused control's name; a raised button's face goes by its group's.</summary>
    public string? FocusName => NameOf(Focused);

    public static string? NameOf(Selectable? s) =>
        s is null ? null : s.GameObject.Name == "Face" && s.GameObject.Parent is { } group ? group.Name : s.GameObject.Name;

    public void Move(Way way)
    {
        if (pad) TapPad(way switch { Way.Up => GamepadButton.DpadUp, Way.Down => GamepadButton.DpadDown, Way.Left => GamepadButton.DpadLeft, _ => GamepadButton.DpadRight });
        else rig.Tap(way switch { Way.Up => Key.Up, Way.Down => Key.Down, Way.Left => Key.Left, _ => Key.Right });
    }

    /// <summary>Brings the focus in without pressing anything: the pad's A, or an arrow.</summary>
    public void TakeUp()
    {
        if (pad) TapPad(GamepadButton.A);
        else rig.Tap(Key.Down);
    }

    public void Press()
    {
        if (pad) TapPad(GamepadButton.A);
        else rig.Tap(Key.Enter);
    }

    public void Back()
    {
        if (pad) TapPad(GamepadButton.B);
        else rig.Tap(Key.Escape);
    }

    public void TapPad(GamepadButton button)
    {
        var gamepad = rig.Engine.Input.Gamepad;
        gamepad.SetConnected(true);
        gamepad.Press(button);
        rig.Step();
        gamepad.Release(button);
        rig.Step();
    }

    /// <summary>
    /// Every control the arrows lead to from the focus, by name, found by trying each way from each
    /// control met; the focus is put back where it was.
    /// </summary>
    public Dictionary<string, List<Way>> Explore()
    {
        var start = Focused ?? throw new InvalidOperationException("no focus to start from");
        var paths = new Dictionary<Selectable, List<Way>> { [start] = [] };
        var queue = new Queue<Selectable>([start]);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var way in Ways)
            {
                rig.Engine.Ui.Focus(from);
                Move(way);
                if (Focused is not { } to || paths.ContainsKey(to)) continue;
                paths[to] = [.. paths[from], way];
                queue.Enqueue(to);
            }
        }
        rig.Engine.Ui.Focus(start);
        rig.Step();
        var byName = new Dictionary<string, List<Way>>();
        foreach (var (s, path) in paths) byName.TryAdd(NameOf(s)!, path);
        return byName;
    }

    /// <summary>Walks the arrows from the current focus to the control called <paramref name="name"/>.</summary>
    public void Reach(string name)
    {
        if (!Explore().TryGetValue(name, out var path)) throw new InvalidOperationException($"the arrows do not lead to {name}");
        foreach (var way in path) Move(way);
        if (FocusName != name) throw new InvalidOperationException($"walked to {FocusName}, not {name}");
    }

    /// <summary>The names of the usable controls under <paramref name="root"/>.</summary>
    public static HashSet<string> ControlsUnder(GameObject root)
    {
        var names = new HashSet<string>();
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (s.IsActiveAndEnabled && s.IsInteractable) names.Add(NameOf(s)!);
        return names;
    }
}
