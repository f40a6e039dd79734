using System.Numerics;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the menu's UI builder made.</summary>
public sealed record MenuUiContent(Canvas Canvas, Text Title, Button Play, MainMenu Menu, MenuPanelsContent Panels, LoadingOverlayContent Loading);

/// <summary>
/// The title screen over the landscape: a darkened foot of the screen under the buttons, the logo
/// plate at the top (the top-left corner stays free), Play with a row of smaller buttons under it,
/// the site link in the bottom-right corner, and the menu's panels over them, all wired to
/// <see cref="MainMenu"/>.
/// </summary>
public static class MenuUi
{
    public static readonly Color Wood = new(58, 42, 30, 235);
    public static readonly Color WoodShade = new(18, 12, 8, 210);
    public static readonly Color Muted = new(206, 194, 172);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static MenuUiContent Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "MenuCanvas");
        var root = canvas.GameObject;

        var background = BuildBackground(root);
        var (logo, logoPlate, title) = BuildLogo(root);

        // Play stands where it always has (its centre 192 px above the bottom); the row sits under it.
        var (playGroup, play) = RaisedButton(root, "PlayButton", UiPlacement.At(Bottom, new Vector2(0f, 150f), new Vector2(320f, 84f)),
            "Play", UiTheme.Accent, UiTheme.AccentDark, 46f, 7f);
        var row = new UiPlacement[3];
        for (int i = 0; i < row.Length; i++)
            row[i] = UiPlacement.At(Bottom, new Vector2((i - 1) * 234f, 52f), new Vector2(210f, 62f));
        var (settingsGroup, settings) = RaisedButton(root, "SettingsButton", row[0], "Settings", Wood, WoodShade, 28f, 5f);
        var (rateGroup, rate) = RaisedButton(root, "RateButton", row[1], "Rate us", Wood, WoodShade, 28f, 5f);
        var (privacyGroup, privacy) = RaisedButton(root, "PrivacyButton", row[2], "Privacy", Wood, WoodShade, 28f, 5f);

        var site = UiFactory.CreateButton(root, "SiteButton", UiPlacement.At(new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(220f, 42f)),
            UiTheme.Panel, "Visit our site »", UiTheme.Rounded(12f), 22f);
        site.GetComponentInChildren<Text>(includeInactive: true)!.Color = UiTheme.Accent;

        // Under the panels: a card shown over the main view covers its Best times button too.
        var bests = BestTimesBuilder.Build(root);
        var panels = MenuPanels.Build(root);
        var loading = LoadingOverlay.Build(root, "LoadingMenu");
        // Over the loading overlay: the back key may bring it up during the wait.
        var quit = MenuPanels.BuildQuit(root);

        var menu = root.AddComponent<MainMenu>(m =>
        {
            m.PlayGameBtn = playGroup;
            m.BtnRate = rateGroup;
            m.BtnPrivacy = privacyGroup;
            m.BtnSettings = settingsGroup;
            m.Logo = logo;
            m.LogoBG = logoPlate;
            m.MenuBG = background;
            m.LevelSelection = panels.LevelSelection;
            m.NoLevelSelected = panels.NoLevelSelected;
            m.ConsentMenu = panels.Consent;
            m.PrivacyCloseBtn = panels.PrivacyClose.GameObject.Parent;
            m.SettingMenu = panels.Settings;
            m.ControlsMenu = panels.Controls;
            m.Controls = panels.ControlsPage;
            m.BestTimesMenu = bests.Page.GameObject;
            m.QuitMenu = quit.Root;
            m.LoadngMenu = loading.Root;
            m.SoundsOnBtn = [.. panels.OnControls.Select(b => b.GameObject)];
            m.SoundsOffBtn = [.. panels.OffControls.Select(b => b.GameObject)];
        });

        // The keys start on Play.
        play.FocusFirst = true;
        play.OnClick.AddListener(menu.PlayGame);
        settings.OnClick.AddListener(menu.ShowSettingsMenu);
        rate.OnClick.AddListener(menu.RateUs);
        privacy.OnClick.AddListener(menu.ShowPrivacyPolicy);
        site.OnClick.AddListener(menu.visitSite);
        panels.Accept.OnClick.AddListener(menu.OnAcceptConsent);
        panels.PrivacyClose.OnClick.AddListener(menu.ClosePrivacyPolicy);
        panels.SettingsBack.OnClick.AddListener(menu.onPressBack);
        panels.LevelSelectionBack.OnClick.AddListener(menu.onPressBack);
        panels.TapToSkip.OnClick.AddListener(menu.TapAnyWhereToSkip);
        quit.Buttons[0].OnClick.AddListener(menu.QuitGame);
        quit.Buttons[1].OnClick.AddListener(menu.OnPressNo);
        for (int i = 0; i < panels.OnControls.Length; i++)
        {
            int toggle = i;
            panels.OnControls[i].OnClick.AddListener(() => menu.SettingsSoundOnHandler(toggle));
            panels.OffControls[i].OnClick.AddListener(() => menu.SettingsSoundOffHandler(toggle));
        }
        return new MenuUiContent(canvas, title, play, menu, panels, loading);
    }

    /// <summary>
    /// A face over a darker copy of itself a few pixels lower, so it stands off the landscape. The
    /// group carries the name and the placement; the face, its first button, takes the clicks.
    /// </summary>
    public static (GameObject Group, Button Face) RaisedButton(GameObject parent, string name, UiPlacement placement, string label,
        Color face, Color shade, float fontSize, float depth)
    {
        var group = UiFactory.CreateRect(parent, name, placement).GameObject;
        var under = UiFactory.CreateImage(group, "Shade", UiPlacement.Stretch with { Position = new Vector2(0f, -depth) }, shade, UiTheme.Rounded(16f));
        under.RaycastTarget = false;
        var button = UiFactory.CreateButton(group, "Face", UiPlacement.Stretch, face, label, UiTheme.Rounded(16f), fontSize);
        var text = button.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Color = UiTheme.Ink;
        text.Wrap = false;
        return (group, button);
    }

    /// <summary>Darkens the foot of the screen, where the buttons are, in soft bands.</summary>
    private static GameObject BuildBackground(GameObject root)
    {
        var bg = UiFactory.CreateRect(root, "MenuBG", UiPlacement.Stretch).GameObject;
        Bands(bg, "Foot", 0f, 300f, 30, 170);
        return bg;
    }

    private static void Bands(GameObject parent, string name, float edge, float height, int count, int darkest)
    {
        float band = height / count;
        for (int i = 0; i < count; i++)
        {
            float offset = edge == 0f ? i * band : -i * band;
            var strip = UiFactory.CreateImage(parent, $"{name}{i}",
                new UiPlacement(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), new Vector2(0f, offset), new Vector2(0f, band)),
                new Color(14, 10, 6, (byte)(darkest * (1f - i / (float)count) * (1f - i / (float)count))));
            strip.RaycastTarget = false;
        }
    }

    /// <summary>The name on a wooden plate, with a line under it; the plate is the logo's first child.</summary>
    private static (GameObject Logo, GameObject Plate, Text Title) BuildLogo(GameObject root)
    {
        var logo = UiFactory.CreateRect(root, "Logo", UiPlacement.At(Top, new Vector2(0f, -66f), new Vector2(660f, 196f))).GameObject;
        var plate = UiFactory.CreateImage(logo, "LogoBG", UiPlacement.Stretch, UiTheme.AccentDark, UiTheme.Rounded(26f));
        plate.RaycastTarget = false;
        var inner = UiFactory.CreateImage(plate.GameObject, "Inner", UiPlacement.Inset(5f), new Color(40, 28, 20, 225), UiTheme.Rounded(22f));
        inner.RaycastTarget = false;

        var shadow = UiFactory.CreateLabel(logo, "TitleShadow", UiPlacement.At(Top, new Vector2(4f, -18f), new Vector2(640f, 120f)),
            "OpenRange", 96f, TextAlignment.MiddleCenter, new Color(10, 6, 4, 200));
        var title = UiFactory.CreateLabel(logo, "Title", UiPlacement.At(Top, new Vector2(0f, -14f), new Vector2(640f, 120f)),
            "OpenRange", 96f, TextAlignment.MiddleCenter, UiTheme.Ink);
        var rule = UiFactory.CreateImage(logo, "Rule", UiPlacement.At(Bottom, new Vector2(0f, 58f), new Vector2(420f, 3f)), UiTheme.Accent);
        var tagline = UiFactory.CreateLabel(logo, "Tagline", UiPlacement.At(Bottom, new Vector2(0f, 14f), new Vector2(640f, 40f)),
            "RIDE  ·  RACE  ·  SHOOT", 26f, TextAlignment.MiddleCenter, UiTheme.Accent);
        foreach (var t in new[] { shadow, title, tagline })
        {
            t.Wrap = false;
            t.RaycastTarget = false;
        }
        rule.RaycastTarget = false;
        return (logo, plate.GameObject, title);
    }
}
