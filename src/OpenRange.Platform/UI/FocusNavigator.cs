using System.Numerics;
using OpenRange.Platform.Input;

namespace OpenRange.Platform.UI;

/// <summary>
/// The keyboard's and the pad's way through the UI while the game hands the keys to its menus
/// (<see cref="UiSystem.KeysToMenus"/>): one control has the focus, the arrows and the d-pad move it to
/// the nearest control that way, Tab and Shift+Tab step through them in reading order, and Enter,
/// Space or the pad's A press it. On a slider the side arrows move its value instead. Only controls
/// the pointer could click count: one under a card or a blocker is out of reach for the keys too. The
/// focus lands on the control marked <see cref="Selectable.FocusFirst"/> when a panel comes up, else on
/// the first one in reading order. Until the player takes the focus up (an arrow, Tab, the d-pad or
/// the pad's A), Enter stays the game's own; a mouse click lets the focus go. Backing out (Escape, B)
/// is the game's.
/// </summary>
internal sealed class FocusNavigator
{
    /// <summary>Controls whose centres lie within this many pixels of height share a row of the reading order.</summary>
    private const float RowBand = 24f;

    /// <summary>Frames after a panel comes up in which the focus may still move to its first control as the panel slides or grows in.</summary>
    private const int SettleFrames = 30;

    private readonly List<Selectable> _reachable = [];
    private bool _engaged;
    private int _settling;
    private SceneGraph.GameObject? _lostParent;
    private Vector2 _lostAt;

    public Selectable? Focused { get; private set; }

    public void Process(InputState input, UiLayout layout, Engine engine, bool active)
    {
        // The mouse in use, or the keys back with the world: the focus goes until a key asks again.
        if (!active || input.LastDevice == InputDevice.Pointer)
        {
            Focused = null;
            _engaged = false;
            return;
        }
        var graphics = layout.Graphics;
        if (Focused is not null && !Reachable(Focused, graphics))
        {
            _lostParent = Focused.IsAlive ? Focused.GameObject.Parent : null;
            _lostAt = RectOf(Focused).Center;
            Focused = null;
        }

        var pad = input.Gamepad;
        bool up = input.GetKeyDown(Key.Up) || pad.GetButtonDown(GamepadButton.DpadUp);
        bool down = input.GetKeyDown(Key.Down) || pad.GetButtonDown(GamepadButton.DpadDown);
        bool left = input.GetKeyDown(Key.Left) || pad.GetButtonDown(GamepadButton.DpadLeft);
        bool right = input.GetKeyDown(Key.Right) || pad.GetButtonDown(GamepadButton.DpadRight);
        bool tab = input.GetKeyDown(Key.Tab);
        bool padPress = pad.GetButtonDown(GamepadButton.A);
        // Alt+Enter is full screen, not a press.
        bool press = (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.Alt)) || input.GetKeyDown(Key.Space) || padPress;
        bool moves = up || down || left || right || tab;
        if (Focused is not null && !moves)
        {
            if (press) Press(Focused, engine);
            else if (_settling > 0) Settle(layout);
            return;
        }
        // Until the player takes up the focus, Enter is the game's own (a prompt's OK); a move or the
        // pad's A brings the focus in. Once taken up, it follows from panel to panel.
        if (Focused is null && !_engaged && !moves && !padPress) return;
        // PERF: the reachable controls are gathered only when the focus has to find a place or move.
        Gather(layout);
        if (_reachable.Count == 0) return;
        if (Focused is null)
        {
            // The key that brings the focus in only shows where it is. A switch that gave way to its
            // other state hands the focus on to it.
            bool wasEngaged = _engaged;
            var beside = Beside();
            Focused = beside ?? First();
            _settling = beside is null ? SettleFrames : 0;
            _lostParent = null;
            _engaged = true;
            // Taken up already (a panel came and went): a move in this frame goes on from here.
            if (!wasEngaged || !moves) return;
        }

        _settling = 0;
        if ((left || right) && Focused is Slider { Horizontal: true } slider)
        {
            slider.Nudge(right ? 1 : -1);
            return;
        }
        if (tab) Focused = Step(input.GetKey(Key.Shift) ? -1 : 1);
        else if (up) Focused = Nearest(new Vector2(0f, -1f)) ?? Focused;
        else if (down) Focused = Nearest(new Vector2(0f, 1f)) ?? Focused;
        else if (left) Focused = Nearest(new Vector2(-1f, 0f)) ?? Focused;
        else if (right) Focused = Nearest(new Vector2(1f, 0f)) ?? Focused;
    }

    /// <summary>Puts the focus on <paramref name="target"/> as if the player had moved it there.</summary>
    public void FocusOn(Selectable target)
    {
        Focused = target;
        _settling = 0;
        _engaged = true;
    }

    /// <summary>The screen rectangle the focus ring goes round.</summary>
    public static UiRect RectOf(Selectable s)
    {
        var comps = s.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectLayout r) return r.ScreenRect;
        return s.TargetGraphic?.LaidOutRect ?? default;
    }

    private static void Press(Selectable s, Engine engine)
    {
        if (s is not Button button || !button.IsInteractable) return;
        PointerRouter.Run(engine, button, static (b, _) => b.PointerClicked(), Vector2.Zero);
        engine.Ui.NotifyClicked(button);
    }

    /// <summary>Usable, and what the pointer would hit at its centre belongs to it.</summary>
    private static bool Reachable(Selectable s, List<Graphic> graphics)
    {
        if (!s.IsAlive || !s.IsActiveAndEnabled || !s.IsInteractable) return false;
        var rect = RectOf(s);
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        var hit = PointerRouter.TopMost(graphics, rect.Center);
        return hit is not null && PointerRouter.OwnerOf(hit) == s;
    }

    private void Gather(UiLayout layout)
    {
        _reachable.Clear();
        var all = layout.Selectables;
        for (int i = 0; i < all.Count; i++)
            if (Reachable(all[i], layout.Graphics)) _reachable.Add(all[i]);
        // Reading order: rows from the top, left to right within a row.
        _reachable.Sort(static (a, b) =>
        {
            var ca = RectOf(a).Center;
            var cb = RectOf(b).Center;
            int rows = MathF.Floor(ca.Y / RowBand).CompareTo(MathF.Floor(cb.Y / RowBand));
            return rows != 0 ? rows : ca.X.CompareTo(cb.X);
        });
    }

    // A panel that slides or scales in may not have its first control in reach on its first frame.
    private void Settle(UiLayout layout)
    {
        _settling--;
        Gather(layout);
        if (_reachable.Count > 0) Focused = First();
    }

    /// <summary>The control nearest where the focus was among those beside it (under the same parent), if any.</summary>
    private Selectable? Beside()
    {
        if (_lostParent is null) return null;
        Selectable? best = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var s = _reachable[i];
            if (s.GameObject.Parent != _lostParent) continue;
            float d = Vector2.DistanceSquared(RectOf(s).Center, _lostAt);
            if (d < nearest)
            {
                nearest = d;
                best = s;
            }
        }
        return best;
    }

    private Selectable First()
    {
        for (int i = 0; i < _reachable.Count; i++)
            if (_reachable[i].FocusFirst) return _reachable[i];
        return _reachable[0];
    }

    private Selectable Step(int by)
    {
        int at = _reachable.IndexOf(Focused!);
        int n = _reachable.Count;
        return _reachable[((at < 0 ? 0 : at + by) % n + n) % n];
    }

    /// <summary>
    /// The control that way: the nearest of those level with the focused one (their sides overlap
    /// across the way), else the nearest by the straight line, the way across counting double.
    /// </summary>
    private Selectable? Nearest(Vector2 way)
    {
        var from = RectOf(Focused!);
        bool sideways = way.X != 0f;
        Selectable? level = null, any = null;
        float levelScore = float.MaxValue, anyScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var s = _reachable[i];
            if (s == Focused) continue;
            var to = RectOf(s);
            var d = to.Center - from.Center;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(sideways ? d.Y : d.X);
            bool overlaps = sideways
                ? to.Y < from.YMax && from.Y < to.YMax
                : to.X < from.XMax && from.X < to.XMax;
            if (overlaps && along + across * 0.5f < levelScore)
            {
                levelScore = along + across * 0.5f;
                level = s;
            }
            if (along + across * 2f < anyScore)
            {
                anyScore = along + across * 2f;
                any = s;
            }
        }
        return level ?? any;
    }
}
