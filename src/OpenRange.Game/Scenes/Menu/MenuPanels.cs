using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The menu's panels and the controls the menu binds, each panel hidden.</summary>
public sealed record MenuPanelsContent(
    GameObject Consent, Button Accept,
    GameObject Settings, Button[] OnControls, Button[] OffControls, Button SettingsBack,
    GameObject Controls, ControlsPage ControlsPage, Button OpenControls, Button ControlsBack,
    GameObject LevelSelection, Button LevelSelectionBack,
    GameObject NoLevelSelected, Button TapToSkip,
    Button PrivacyClose);

/// <summary>
/// The menu's panels: the consent card (also the privacy view), the settings card with its three
/// switches, the two mouse-look rows and the rest of the settings (<see cref="SettingsPageBuilder"/>),
/// the controls page over it, the quit prompt, and the level-selection panel and its
/// notice, which this menu keeps but never opens (missions are chosen out in the world).
/// </summary>
public static class MenuPanels
{
    public const string ConsentTitle = "Welcome, rider";

    public const string KeepsText =
        "Your progress (the missions you have opened), your settings (music, sound effects, vibration) and a log of " +
        "game events for analytics (missions started and finished, ads shown). All of it stays in your user data " +
        "folder on this computer; the events are sent on only if an analytics collector has been set up.";

    public const string AdsText =
        "OpenRange shows house ads for our own games: a banner at the top and, now and then, a short full-screen ad. " +
        "They are not personalised unless your consent to that is stored. You can read this again under Privacy.";

    /// <summary>The switches' labels and object names, in toggle order.</summary>
    public static readonly string[] ToggleLabels = ["Music", "Sound effects", "Vibration"];
    public static readonly string[] ToggleNames = ["Music", "Sound", "Vibration"];

    /// <summary>The mouse-look rows' object names: the invert switch's row and the speed steps' row.</summary>
    public const string LookInvertName = "InvertLook";
    public const string LookSpeedName = "LookSpeed";

    public static readonly Color OnGreen = new(72, 164, 84);
    public static readonly Color OffGrey = new(92, 86, 80);

    /// <summary>Share of the remaining way a card slides each frame: most of the way in about a third of a second at 60 frames a second.</summary>
    public const float SlideSmooth = 0.3f;

    private static readonly Color Dim = new(14, 10, 6, 170);
    private static readonly Color CardFace = new(40, 30, 22);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static MenuPanelsContent Build(GameObject root)
    {
        var (levelSelection, levelBack) = BuildLevelSelection(root);
        var (notice, tap) = BuildNotice(root);
        var (consent, accept, close) = BuildConsent(root);
        var (settings, card, on, off, back) = BuildSettings(root);
        var openControls = SettingsPageBuilder.BuildRows(settings, card);
        // Over the settings card, which stays open under it.
        var (controls, page, controlsBack) = SettingsPageBuilder.BuildControls(root);
        openControls.OnClick.AddListener(() => controls.SetActive(true));
        controlsBack.OnClick.AddListener(() => controls.SetActive(false));
        return new MenuPanelsContent(consent, accept, settings, on, off, back, controls, page, openControls, controlsBack,
            levelSelection, levelBack, notice, tap, close);
    }

    /// <summary>"Leave the range?" with Quit and No; its card drops in from the top.</summary>
    public static Modal BuildQuit(GameObject root)
    {
        var backdrop = UiFactory.CreateBlocker(root, "QuitMenu", Dim).GameObject;
        var card = Card(backdrop, new Vector2(560f, 280f));
        var title = Heading(card, "Title", "Leave the range?", 44f, -26f, UiTheme.Accent, TextAlignment.MiddleCenter);
        var body = UiFactory.CreateLabel(card, "Body", UiPlacement.At(Top, new Vector2(0f, -100f), new Vector2(500f, 40f)),
            "Your progress and settings are kept for next time.", 24f, TextAlignment.MiddleCenter, MenuUi.Muted);
        body.RaycastTarget = false;
        // No is the safe answer: it gets the bright face.
        var (_, quit) = MenuUi.RaisedButton(card, "QuitButton", UiPlacement.At(Bottom, new Vector2(-115f, 30f), new Vector2(200f, 64f)),
            "Quit", MenuUi.Wood, MenuUi.WoodShade, 30f, 5f);
        var (_, no) = MenuUi.RaisedButton(card, "NoButton", UiPlacement.At(Bottom, new Vector2(115f, 30f), new Vector2(200f, 64f)),
            "No", UiTheme.Accent, UiTheme.AccentDark, 30f, 5f);
        KeyLabel.Add(no, KeyLabel.Escape, KeyLabel.PadBack);
        no.FocusFirst = true;
        Slide(card, UI_SlideIn.SlideType.FromTop);
        backdrop.SetActive(false);
        return new Modal(backdrop, title, body, [quit, no]);
    }

    private static (GameObject, Button, Button) BuildConsent(GameObject root)
    {
        var backdrop = UiFactory.CreateBlocker(root, "ConsentMenu", Dim).GameObject;
        var card = Card(backdrop, new Vector2(820f, 500f));
        Heading(card, "Title", ConsentTitle, 46f, -22f, UiTheme.Accent, TextAlignment.MiddleCenter);
        Heading(card, "KeepsTitle", "What the game keeps", 30f, -92f, UiTheme.Ink, TextAlignment.MiddleLeft);
        Body(card, "KeepsText", KeepsText, -134f, 110f);
        Heading(card, "AdsTitle", "About the ads", 30f, -258f, UiTheme.Ink, TextAlignment.MiddleLeft);
        Body(card, "AdsText", AdsText, -300f, 110f);
        var (_, accept) = MenuUi.RaisedButton(card, "AcceptButton", UiPlacement.At(Bottom, new Vector2(0f, 32f), new Vector2(260f, 70f)),
            "Accept", UiTheme.Accent, UiTheme.AccentDark, 34f, 6f);
        // Only the privacy view offers it, once consent is stored; the first launch's prompt has Accept alone.
        var (closeGroup, close) = MenuUi.RaisedButton(card, "PrivacyCloseButton", UiPlacement.At(Bottom, new Vector2(260f, 32f), new Vector2(180f, 70f)),
            "Close", MenuUi.Wood, MenuUi.WoodShade, 30f, 5f);
        KeyLabel.Add(close, KeyLabel.Escape);
        closeGroup.SetActive(false);
        accept.FocusFirst = true;
        Slide(card, UI_SlideIn.SlideType.FromTop);
        backdrop.SetActive(false);
        return (backdrop, accept, close);
    }

    private static (GameObject, GameObject, Button[], Button[], Button) BuildSettings(GameObject root)
    {
        var backdrop = UiFactory.CreateBlocker(root, "SettingMenu", Dim).GameObject;
        var card = Card(backdrop, SettingsPageBuilder.CardSize);
        Heading(card, "Title", "Settings", 42f, -16f, UiTheme.Accent, TextAlignment.MiddleCenter);
        var on = new Button[ToggleLabels.Length];
        var off = new Button[ToggleLabels.Length];
        for (int i = 0; i < ToggleLabels.Length; i++)
        {
            var band = Row(card, ToggleNames[i], ToggleLabels[i], 0, i);
            // The off switch lies over the on one: whichever is shown is the one a tap reaches.
            on[i] = Switch(band, ToggleNames[i] + "On", true);
            off[i] = Switch(band, ToggleNames[i] + "Off", false);
        }
        // The keys start on the first switch, whichever of its two faces shows.
        on[0].FocusFirst = off[0].FocusFirst = true;
        BuildLookRows(backdrop, card, ToggleLabels.Length);
        var (_, back) = MenuUi.RaisedButton(card, "SettingsBackButton", UiPlacement.At(Bottom, new Vector2(0f, 22f), new Vector2(220f, 58f)),
            "Back", UiTheme.Accent, UiTheme.AccentDark, 30f, 6f);
        KeyLabel.Add(back, KeyLabel.Escape, KeyLabel.PadBack);
        Slide(card, UI_SlideIn.SlideType.FromBottom);
        backdrop.SetActive(false);
        return (backdrop, card, on, off, back);
    }

    /// <summary>Under the three switches: the inverted look, a switch like them, and the look speed in steps.</summary>
    private static void BuildLookRows(GameObject panel, GameObject card, int firstRow)
    {
        var invert = Row(card, LookInvertName, "Invert mouse look", 0, firstRow + SettingsPageBuilder.VolumeRows);
        var invertOn = Switch(invert, LookInvertName + "On", true);
        var invertOff = Switch(invert, LookInvertName + "Off", false);

        var speed = Row(card, LookSpeedName, "Mouse look speed", 0, firstRow + SettingsPageBuilder.VolumeRows + 1);
        var steps = UiFactory.CreateRect(speed, "Steps", UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(168f, 50f))).GameObject;
        var slower = StepButton(steps, LookSpeedName + "Slower", "\u2013", 0f);
        var faster = StepButton(steps, LookSpeedName + "Faster", "+", 1f);
        var value = UiFactory.CreateLabel(steps, "Value", UiPlacement.Centered(Vector2.Zero, new Vector2(60f, 50f)), "", 30f, TextAlignment.MiddleCenter, UiTheme.Ink);
        value.Wrap = false;

        var look = panel.AddComponent<LookSettingsPanel>(p =>
        {
            p.SpeedValue = value;
            p.Slower = slower;
            p.Faster = faster;
            p.InvertOnBtn = invertOn.GameObject;
            p.InvertOffBtn = invertOff.GameObject;
        });
        slower.OnClick.AddListener(look.SlowerLook);
        faster.OnClick.AddListener(look.FasterLook);
        invertOn.OnClick.AddListener(look.SwitchInvertOff);
        invertOff.OnClick.AddListener(look.SwitchInvertOn);
    }

    /// <summary>A settings row in the left (0) or right (1) column: a faint band with its label on the left, the control to go on its right.</summary>
    internal static GameObject Row(GameObject card, string name, string label, int column, int index)
    {
        var at = new Vector2((column == 0 ? -1f : 1f) * SettingsPageBuilder.ColumnOffset, SettingsPageBuilder.FirstRowY - index * SettingsPageBuilder.RowPitch);
        var band = UiFactory.CreateImage(card, name + "Row", UiPlacement.At(Top, at, new Vector2(SettingsPageBuilder.RowWidth, SettingsPageBuilder.RowHeight)),
            new Color(255, 240, 220, 14), UiTheme.Rounded(14f));
        band.RaycastTarget = false;
        var text = UiFactory.CreateLabel(band.GameObject, "Label", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(280f, 52f)),
            label, 26f, TextAlignment.MiddleLeft, UiTheme.Ink);
        text.RaycastTarget = false;
        return band.GameObject;
    }

    /// <summary>A round green button at one end (0 left, 1 right) of a steps control.</summary>
    internal static Button StepButton(GameObject steps, string name, string label, float end)
    {
        var button = UiFactory.CreateButton(steps, name, UiPlacement.At(new Vector2(end, 0.5f), Vector2.Zero, new Vector2(50f, 50f)),
            OnGreen, label, UiTheme.Rounded(25f), 32f);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Color = UiTheme.Ink;
        text.Wrap = false;
        return button;
    }

    /// <summary>A pill switch: green with its knob on the right and "ON", or grey with the knob on the left and "OFF".</summary>
    internal static Button Switch(GameObject row, string name, bool isOn)
    {
        var button = UiFactory.CreateButton(row, name, UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(120f, 44f)),
            isOn ? OnGreen : OffGrey, null, UiTheme.Rounded(25f));
        var face = button.GameObject;
        var knob = UiFactory.CreateImage(face, "Knob", UiPlacement.At(new Vector2(isOn ? 1f : 0f, 0.5f), new Vector2(isOn ? -5f : 5f, 0f), new Vector2(40f, 40f)),
            isOn ? UiTheme.Ink : new Color(186, 178, 168), UiTheme.Rounded(20f));
        knob.RaycastTarget = false;
        var text = UiFactory.CreateLabel(face, "Label", UiPlacement.At(new Vector2(isOn ? 0f : 1f, 0.5f), new Vector2(isOn ? 14f : -12f, 0f), new Vector2(70f, 50f)),
            isOn ? "ON" : "OFF", 24f, isOn ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight, isOn ? UiTheme.Ink : new Color(214, 206, 196));
        text.Wrap = false;
        text.RaycastTarget = false;
        return button;
    }

    private static (GameObject, Button) BuildLevelSelection(GameObject root)
    {
        var panel = PanelKit.Modal(root, "LevelSelection", "Missions",
            "Missions start out in the world: ride into a marked start area and press Start mission.", "Back");
        KeyLabel.Add(panel.Buttons[0], KeyLabel.Escape, KeyLabel.PadBack);
        panel.Buttons[0].FocusFirst = true;
        return (panel.Root, panel.Buttons[0]);
    }

    private static (GameObject, Button) BuildNotice(GameObject root)
    {
        var tap = UiFactory.CreateButton(root, "NoLevelSelected", UiPlacement.Stretch, Dim);
        var label = UiFactory.CreateLabel(tap.GameObject, "Label", UiPlacement.Centered(Vector2.Zero, new Vector2(900f, 80f)),
            "Choose a mission first. Tap anywhere to go on.", 34f, TextAlignment.MiddleCenter, UiTheme.Ink);
        label.RaycastTarget = false;
        tap.GameObject.SetActive(false);
        return (tap.GameObject, tap);
    }

    /// <summary>A centred card with a thin accent edge; its face is the returned object.</summary>
    internal static GameObject Card(GameObject backdrop, Vector2 size)
    {
        // The card stands in the room below the banner, made smaller when the window is too short for it.
        backdrop.GetComponent<RectLayout>()!.BelowTopBanner = true;
        var edge = UiFactory.CreateImage(backdrop, "Card", UiPlacement.Centered(Vector2.Zero, size), UiTheme.AccentDark, UiTheme.Rounded(22f));
        edge.GetComponent<RectLayout>()!.ShrinkToFit = true;
        UiFactory.CreateImage(edge.GameObject, "Face", UiPlacement.Inset(4f), CardFace, UiTheme.Rounded(19f)).RaycastTarget = false;
        return edge.GameObject;
    }

    internal static Text Heading(GameObject card, string name, string value, float size, float y, Color color, TextAlignment alignment)
    {
        var label = UiFactory.CreateLabel(card, name, UiPlacement.At(alignment == TextAlignment.MiddleLeft ? TopLeft : Top,
            new Vector2(alignment == TextAlignment.MiddleLeft ? 44f : 0f, y), new Vector2(700f, size * 1.4f)), value, size, alignment, color);
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    private static void Body(GameObject card, string name, string value, float y, float height)
    {
        var label = UiFactory.CreateLabel(card, name, UiPlacement.At(TopLeft, new Vector2(44f, y), new Vector2(732f, height)),
            value, 22f, TextAlignment.UpperLeft, MenuUi.Muted);
        label.RaycastTarget = false;
    }

    internal static void Slide(GameObject card, UI_SlideIn.SlideType from) =>
        card.AddComponent<UI_SlideIn>(s =>
        {
            s.slideType = from;
            s.move = UI_SlideIn.Movement.In;
            s.smooth = SlideSmooth;
        });
}
