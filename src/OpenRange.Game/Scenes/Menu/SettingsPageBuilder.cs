/*
 * Builds two parts of the menu in code: the extra rows of the settings card and the controls page
 * that opens over it. Both builders create the widgets first, then attach a component
 * (SettingsPanel or ControlsPage) that is handed references to them, and last connect clicks and
 * slider changes to that component's methods. The small helpers below make the repeated pieces,
 * while the row, card and switch shapes come from MenuPanels. Nothing is kept here between calls.
 * The button that opens the page and the page's Back button are returned without click listeners,
 * so the caller has to connect them.
 */
using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>
/// The settings card's grid and the rows beyond the three switches and the mouse look: the three
/// volume sliders in the left column under the switches, and in the right one full screen, the window
/// size, vsync, the field of view, the interface scale and the way to the controls page. Also the
/// controls page itself, a card over the settings.
/// </summary>
public static class SettingsPageBuilder
{
    public static readonly Vector2 CardSize = new(1180f, 664f);
    /// <summary>
    /// Distance of each column's centre from the card's centre. With rows 550 wide the columns span
    /// -560 to -10 and 10 to 560, which leaves 20 between them and 30 at each side of the 1180
    /// card; change the three numbers together.
    /// </summary>
    public const float ColumnOffset = 285f;
    public const float RowWidth = 550f;
    public const float RowHeight = 54f;
    /// <summary>
    /// Exceeds RowHeight by 8, which is the gap left between rows stepped by it.
    /// </summary>
    public const float RowPitch = 62f;
    public const float FirstRowY = -76f;

    /// <summary>The volume rows sit between the three switches and the mouse look.</summary>
    public const int VolumeRows = 3;

    public static readonly string[] VolumeNames = ["MasterVolume", "MusicVolume", "EffectsVolume"];
    /// <summary>
    /// Parallel to VolumeNames: BuildRows pairs the two by index and ties 0, 1 and 2 to the master,
    /// music and effects sliders, so reordering one array alone would mislabel a slider.
    /// </summary>
    public static readonly string[] VolumeLabels = ["Master volume", "Music volume", "Effects volume"];

    /// <summary>
    /// These names are also stems for child names: "Fullscreen" gives "FullscreenOn" and
    /// "FullscreenOff", and "WindowSize" gives "WindowSizeSmaller" and "WindowSizeLarger". Renaming
    /// one renames its children too.
    /// </summary>
    public const string FullscreenName = "Fullscreen";
    public const string WindowSizeName = "WindowSize";
    public const string VSyncName = "VSync";
    public const string FieldOfViewName = "FieldOfView";
    public const string InterfaceScaleName = "InterfaceScale";
    public const string ControlsButtonName = "ControlsButton";
    public const string ControlsMenuName = "ControlsMenu";
    /// <summary>
    /// RaisedButton gives this name to the group; the Button that takes the clicks is the group's
    /// child "Face". The same holds for ControlsBackName.
    /// </summary>
    public const string ResetControlsName = "ResetControlsButton";
    public const string ControlsBackName = "ControlsBackButton";

    /// <summary>The names of an action's two buttons on the controls page.</summary>
    public static string KeyButtonName(GameAction action) => action + "Key";

    public static string PadButtonName(GameAction action) => action + "Pad";

    /// <summary>
    /// Anchors for UiPlacement.At, which also serve as the element's own pivot: an offset from Top
    /// places the element's top edge, and one from Right places its right edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color Track = new(20, 14, 10, 200);
    private static readonly Color KeyFace = new(92, 70, 50);
    /// <summary>
    /// Partly transparent, so the settings stay faintly visible behind the controls page.
    /// </summary>
    private static readonly Color Dim = new(14, 10, 6, 170);

    /// <summary>The rows on <paramref name="card"/>, bound to a <see cref="SettingsPanel"/> on <paramref name="panel"/>; returns the controls page's button.</summary>
    public static Button BuildRows(GameObject panel, GameObject card)
    {
        // The volume rows take the left column's indices straight after the switches: with three
        // toggle labels they are rows 3, 4 and 5. Another row placed in that column has to keep
        // clear of them.
        int first = MenuPanels.ToggleLabels.Length;
        // The volume sliders run from 0 to 100, so the volume setters receive values on that scale
        // and not 0 to 1.
        var master = SliderRow(card, VolumeNames[0], VolumeLabels[0], 0, first, 0f, 100f);
        var music = SliderRow(card, VolumeNames[1], VolumeLabels[1], 0, first + 1, 0f, 100f);
        var effects = SliderRow(card, VolumeNames[2], VolumeLabels[2], 0, first + 2, 0f, 100f);

        var full = MenuPanels.Row(card, FullscreenName, "Full screen (F11)", 1, 0);
        var fullOn = MenuPanels.Switch(full, FullscreenName + "On", true);
        var fullOff = MenuPanels.Switch(full, FullscreenName + "Off", false);
        var (smaller, larger, sizeValue) = Steps(MenuPanels.Row(card, WindowSizeName, "Window size", 1, 1), WindowSizeName, 230f);
        var vsync = MenuPanels.Row(card, VSyncName, "Vertical sync", 1, 2);
        var vsyncOn = MenuPanels.Switch(vsync, VSyncName + "On", true);
        var vsyncOff = MenuPanels.Switch(vsync, VSyncName + "Off", false);
        // The limits come from GameSettings, so a change to the allowed range reaches the slider
        // without an edit here.
        var fov = SliderRow(card, FieldOfViewName, "Field of view", 1, 3, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView);
        var (smallerUi, largerUi, scaleValue) = Steps(MenuPanels.Row(card, InterfaceScaleName, "HUD size", 1, 4), InterfaceScaleName, 190f);

        var controlsRow = MenuPanels.Row(card, ControlsButtonName, "Keys and pad", 1, 5);
        var (_, controls) = MenuUi.RaisedButton(controlsRow, ControlsButtonName, UiPlacement.At(Right, new Vector2(-12f, 2f), new Vector2(200f, 42f)),
            "Controls\u2026", UiTheme.Accent, UiTheme.AccentDark, 24f, 4f);

        // Steps of 5 cross the volume range in 20 moves; the field of view gets the finer step of
        // 1. Both are whole, matching the sliders' WholeNumbers.
        master.Slider.KeyStep = music.Slider.KeyStep = effects.Slider.KeyStep = 5f;
        fov.Slider.KeyStep = 1f;
        // The component sits on the panel while the rows hang on the card. It gets both faces of
        // each switch, as GameObjects, along with the value labels that SliderRow and Steps leave
        // empty.
        var settings = panel.AddComponent<SettingsPanel>(p =>
        {
            p.Master = master.Slider;
            p.Music = music.Slider;
            p.Effects = effects.Slider;
            p.FieldOfView = fov.Slider;
            p.MasterValue = master.Value;
            p.MusicValue = music.Value;
            p.EffectsValue = effects.Value;
            p.FieldOfViewValue = fov.Value;
            p.FullscreenOn = fullOn.GameObject;
            p.FullscreenOff = fullOff.GameObject;
            p.VSyncOn = vsyncOn.GameObject;
            p.VSyncOff = vsyncOff.GameObject;
            p.WindowSizeValue = sizeValue;
            p.ScaleValue = scaleValue;
            p.SmallerWindow = smaller;
            p.LargerWindow = larger;
            p.SmallerScale = smallerUi;
            p.LargerScale = largerUi;
        });
        // Connected only after SliderRow has set the ranges, so a value change caused by setting a
        // minimum or maximum cannot reach the settings as if the player had made it.
        master.Slider.OnValueChanged.AddListener(settings.SetMasterVolume);
        music.Slider.OnValueChanged.AddListener(settings.SetMusicVolume);
        effects.Slider.OnValueChanged.AddListener(settings.SetEffectsVolume);
        fov.Slider.OnValueChanged.AddListener(settings.SetFieldOfView);
        // Each face calls the opposite action: clicking the one that reads as on asks for off, and
        // the reverse. Swapping the pairs would make a click ask for the state already shown.
        fullOn.OnClick.AddListener(settings.FullscreenSwitchOff);
        fullOff.OnClick.AddListener(settings.FullscreenSwitchOn);
        vsyncOn.OnClick.AddListener(settings.VSyncSwitchOff);
        vsyncOff.OnClick.AddListener(settings.VSyncSwitchOn);
        smaller.OnClick.AddListener(settings.SmallerWindowSize);
        larger.OnClick.AddListener(settings.LargerWindowSize);
        smallerUi.OnClick.AddListener(settings.SmallerInterface);
        largerUi.OnClick.AddListener(settings.LargerInterface);
        return controls;
    }

    public const string PhotoLineName = "FixedPhoto";
    public const string PhotoLine = "Photo mode: F10, or Photo on the pause panel (pad: Start, then Photo)  \u00B7  its keys and buttons show at the foot of the picture";

    /// <summary>Rows of the controls page, top to top.</summary>
    private const float ControlRowPitch = 50f;

    /// <summary>The controls page: a row per action in two columns, the fixed controls under them, the clash line, Reset and Back.</summary>
    public static (GameObject Panel, ControlsPage Page, Button Back) BuildControls(GameObject root)
    {
        // The card and its contents hang under this backdrop, so switching it on or off shows or
        // hides the whole page.
        var backdrop = UiFactory.CreateBlocker(root, ControlsMenuName, Dim).GameObject;
        var card = MenuPanels.Card(backdrop, CardSize);
        MenuPanels.Heading(card, "Title", "Controls", 42f, -16f, UiTheme.Accent, TextAlignment.MiddleCenter);
        int count = InputBindings.ActionCount;
        // Rounds up, so an odd count puts the extra action on the left: 11 actions give 6 and 5,
        // and index 6 becomes column 1, row 0.
        int perColumn = (count + 1) / 2;
        var keyTexts = new Text[count];
        var padTexts = new Text[count];
        var keyButtons = new Button[count];
        var padButtons = new Button[count];
        for (int column = 0; column < 2; column++)
        {
            float x = (column == 0 ? -1f : 1f) * ColumnOffset;
            Caption(card, "KeyHeading" + column, "Key", new Vector2(x + 55f, -70f));
            Caption(card, "PadHeading" + column, "Pad", new Vector2(x + 205f, -70f));
        }
        for (int i = 0; i < count; i++)
        {
            // Relies on the actions being numbered from 0 to ActionCount - 1 without gaps. A
            // number with no enum member would give object names such as "7Key".
            var action = (GameAction)i;
            int column = i / perColumn, row = i % perColumn;
            // Rows are 46 high and 50 apart. Row 7 runs from -454 to -500, just above the fixed
            // lines at -504, so a column holds eight rows and the page 16 actions before the
            // layout has to change.
            var at = new Vector2((column == 0 ? -1f : 1f) * ColumnOffset, -104f - row * ControlRowPitch);
            var band = UiFactory.CreateImage(card, action + "Row", UiPlacement.At(Top, at, new Vector2(RowWidth, 46f)), new Color(255, 240, 220, 14), UiTheme.Rounded(12f));
            // The band and its label ignore the pointer, leaving the two binding buttons as the
            // row's click targets.
            band.RaycastTarget = false;
            var label = UiFactory.CreateLabel(band.GameObject, "Label", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(250f, 44f)),
                ControlNames.Of(action), 22f, TextAlignment.MiddleLeft, UiTheme.Ink);
            label.RaycastTarget = false;
            label.Wrap = false;
            (keyButtons[i], keyTexts[i]) = BindingButton(band.GameObject, KeyButtonName(action), -160f);
            (padButtons[i], padTexts[i]) = BindingButton(band.GameObject, PadButtonName(action), -10f);
        }
        // The foot of the card is stacked without gaps: this line from -504 to -530, the photo
        // line to -556, the notice to -584, where the raised buttons begin (22 + 58 = 80 above the
        // bottom of the 664 card). Making one taller means moving the others.
        FixedLine(card, "Fixed", -504f,
            "Look: mouse or right stick  \u00B7  Shoot: left button or right trigger  \u00B7  Run: left trigger  \u00B7  Gallop: right trigger  \u00B7  Menus: arrows, Tab, Enter or d-pad, A");
        FixedLine(card, PhotoLineName, -530f, PhotoLine);
        var notice = UiFactory.CreateLabel(card, "Notice", UiPlacement.At(Top, new Vector2(0f, -556f), new Vector2(1100f, 28f)), "", 22f, TextAlignment.MiddleCenter, UiTheme.Ink);
        notice.RaycastTarget = false;
        notice.Wrap = false;

        var (_, reset) = MenuUi.RaisedButton(card, ResetControlsName, UiPlacement.At(Bottom, new Vector2(-150f, 22f), new Vector2(260f, 58f)),
            "Reset to defaults", MenuUi.Wood, MenuUi.WoodShade, 26f, 5f);
        var (_, back) = MenuUi.RaisedButton(card, ControlsBackName, UiPlacement.At(Bottom, new Vector2(150f, 22f), new Vector2(220f, 58f)),
            "Back", UiTheme.Accent, UiTheme.AccentDark, 30f, 6f);
        KeyLabel.Add(back, KeyLabel.Escape, KeyLabel.PadBack);
        back.FocusFirst = true;

        // The text arrays are indexed by action number, the same number the listeners below pass
        // to ListenForKey and ListenForPad, so the orders must stay equal.
        var page = backdrop.AddComponent<ControlsPage>(p =>
        {
            p.KeyTexts = keyTexts;
            p.PadTexts = padTexts;
            p.Notice = notice;
            p.Normal = UiTheme.Ink;
        });
        for (int i = 0; i < count; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable and all
            // send its final value, count, which is one past the last action.
            int action = i;
            keyButtons[i].OnClick.AddListener(() => page.ListenForKey(action));
            padButtons[i].OnClick.AddListener(() => page.ListenForPad(action));
        }
        reset.OnClick.AddListener(page.ResetToDefaults);
        MenuPanels.Slide(card, UI_SlideIn.SlideType.FromBottom);
        // The page starts hidden; whoever receives the returned panel has to activate it.
        backdrop.SetActive(false);
        return (backdrop, page, back);
    }

    private static void Caption(GameObject card, string name, string text, Vector2 at)
    {
        var label = UiFactory.CreateLabel(card, name, UiPlacement.At(Top, at, new Vector2(140f, 28f)), text, 20f, TextAlignment.MiddleCenter, MenuUi.Muted);
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Makes one binding button with an empty caption and returns its Text, so that the page can
    /// write the bound key or pad button there. x is the right edge measured from the band's right
    /// edge: at 140 wide, -160 and -10 leave a gap of 10 between the key and pad buttons.
    /// </summary>
    private static (Button, Text) BindingButton(GameObject band, string name, float x)
    {
        var button = UiFactory.CreateButton(band, name, UiPlacement.At(Right, new Vector2(x, 0f), new Vector2(140f, 38f)),
            KeyFace, "", UiTheme.Rounded(10f), 22f);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Wrap = false;
        text.Color = UiTheme.Ink;
        return (button, text);
    }

    private readonly record struct SliderParts(Slider Slider, Text Value);

    /// <summary>A row with a slider from <paramref name="min"/> to <paramref name="max"/> in whole steps and its value at the right end.</summary>
    /// <summary>A muted line naming controls that cannot be rebound.</summary>
    private static void FixedLine(GameObject card, string name, float y, string text)
    {
        var line = UiFactory.CreateLabel(card, name, UiPlacement.At(Top, new Vector2(0f, y), new Vector2(1100f, 26f)), text, 18f, TextAlignment.MiddleCenter, MenuUi.Muted);
        line.RaycastTarget = false;
        // The lines are 26 high and stacked directly, so a wrapped second line would run into the
        // one below.
        line.Wrap = false;
    }

    /// <summary>
    /// Builds a slider row in whole steps from min to max. It leaves the value label empty and
    /// attaches no listener; BuildRows does the connecting once the SettingsPanel exists.
    /// </summary>
    private static SliderParts SliderRow(GameObject card, string name, string label, int column, int index, float min, float max)
    {
        var row = MenuPanels.Row(card, name, label, column, index);
        // The slider's right edge is at -82 and the value label, 64 wide from -10, starts at -74,
        // which keeps 8 between them.
        var slider = UiFactory.CreateSlider(row, name + "Slider", UiPlacement.At(Right, new Vector2(-82f, 0f), new Vector2(170f, 22f)), Track, MenuPanels.OnGreen);
        // A corner radius of 11 is half the slider's height of 22, giving the track fully round
        // ends.
        slider.GetComponent<Image>()!.Sprite = UiTheme.Rounded(11f);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        var value = UiFactory.CreateLabel(row, "Value", UiPlacement.At(Right, new Vector2(-10f, 0f), new Vector2(64f, 44f)), "", 22f, TextAlignment.MiddleRight, UiTheme.Ink);
        value.Wrap = false;
        value.RaycastTarget = false;
        return new SliderParts(slider, value);
    }

    /// <summary>A steps control at the right of a row: a smaller and a larger button with the value between them.</summary>
    private static (Button Smaller, Button Larger, Text Value) Steps(GameObject row, string name, float width)
    {
        var steps = UiFactory.CreateRect(row, "Steps", UiPlacement.At(Right, new Vector2(-12f, 0f), new Vector2(width, 50f))).GameObject;
        var smaller = MenuPanels.StepButton(steps, name + "Smaller", "\u2013", 0f);
        var larger = MenuPanels.StepButton(steps, name + "Larger", "+", 1f);
        // The value takes the width less 100, leaving 50 at each end for the buttons: 130 for the
        // window size (230 wide) and 90 for the HUD size (190 wide).
        var value = UiFactory.CreateLabel(steps, "Value", UiPlacement.Centered(Vector2.Zero, new Vector2(width - 100f, 50f)), "", 24f, TextAlignment.MiddleCenter, UiTheme.Ink);
        value.Wrap = false;
        value.RaycastTarget = false;
        return (smaller, larger, value);
    }
}
