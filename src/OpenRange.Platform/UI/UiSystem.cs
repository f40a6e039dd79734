using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;

namespace OpenRange.Platform.UI;

/// <summary>
/// The screen-space UI (<see cref="Engine.Ui"/>). At the start of every frame, right after input, it
/// lays out the canvases and routes the pointer: hovering, pressing, dragging sliders and clicking
/// buttons, so click listeners run on the main thread before any component's start or step. After
/// the frame the host asks it for a draw list.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly UiLayout _layout = new();
    private readonly PointerRouter _pointer = new();
    private readonly FocusNavigator _focus = new();
    private long _canvasSerial;
    private int _stamp;

    public UiSystem(Engine engine) => _engine = engine;

    /// <summary>After a button's own listeners have run for a click: for effects common to all buttons, such as a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>
    /// The game hands the arrows, Tab, Enter and the pad's d-pad and A to its menus: the focus moves
    /// between the controls on screen and presses them. Set by the game while a menu or a panel is up;
    /// the next frame's keys follow it.
    /// </summary>
    public bool KeysToMenus { get; set; }

    /// <summary>The focus ring's colour: light gold, like the sun on the plains, it reads over every face of the game's buttons.</summary>
    public static readonly Color FocusRingColor = new(255, 226, 140);

    /// <summary>A control is listening for a key of its own (a binding being changed): the focus stays where it is and takes no key.</summary>
    public bool FocusPaused { get; set; }

    /// <summary>The control the keys would press, while <see cref="KeysToMenus"/>.</summary>
    public Selectable? Focused => _focus.Focused;

    /// <summary>Moves the keys' focus to <paramref name="target"/> (it must be on screen and reachable to stay).</summary>
    public void Focus(Selectable target) => _focus.FocusOn(target);

    /// <summary>The focus ring shows: the keys have the menus and the player last used the keyboard or the pad.</summary>
    public bool FocusVisible => _focus.Focused is not null && _engine.Input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;

    /// <summary>Active canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>A raycast target (a control or a blocker) was under the pointer this frame.</summary>
    public bool IsPointerOverUi => _pointer.Hit is not null;

    /// <summary>The top-most raycast target under the pointer this frame.</summary>
    public Graphic? PointerTarget => _pointer.Hit;

    /// <summary>
    /// The raycast target the pointer went down on, while it is held (null in the release frame):
    /// lets a touch control such as an on-screen stick know the press began on it.
    /// </summary>
    public Graphic? PressedGraphic => _pointer.PressedGraphic;

    public override void BeginFrame()
    {
        RefreshLayout();
        _pointer.Process(_engine.Input, _layout.Graphics, _engine);
        if (!FocusPaused) _focus.Process(_engine.Input, _layout, _engine, KeysToMenus);
    }

    /// <summary>Recomputes every rectangle now, for code that reads one right after changing a layout.</summary>
    public void RefreshLayout()
    {
        SortCanvases();
        var screen = _engine.Render.Screen;
        _layout.Run(_canvases, screen, _engine.Ads.TopBannerCover(screen));
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw, back to front.</summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        RefreshLayout();
        UiDrawList.Build(_layout, _pointer, ++_stamp, into);
        if (FocusVisible) UiDrawList.AddRing(into, FocusNavigator.RectOf(_focus.Focused!));
    }

    internal SelectionState StateOf(Selectable s) => _pointer.StateOf(s);

    internal void AddCanvas(Canvas c)
    {
        c.EnableSerial = ++_canvasSerial;
        _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // PERF: insertion sort in place; the list is short and nearly always sorted already. Ties keep
    // enable order, so the canvas enabled later stays on top.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnableSerial < b.EnableSerial;
}
