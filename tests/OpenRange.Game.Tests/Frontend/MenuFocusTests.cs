using OpenRange.Game.Mission;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>
/// The menu without a mouse, once with the keyboard and once with the pad: the focus comes in on the
/// panel's first control, the arrows (or the d-pad) lead to every control of the open panel and to
/// nothing under it, Enter (or A) presses, Escape (or B) backs out.
/// </summary>
public class MenuFocusTests : GameTest
{
    private static readonly string[] MainButtons = ["PlayButton", "SettingsButton", "RateButton", "PrivacyButton", "SiteButton", "BestTimesButton"];

    public static TheoryData<string, bool> Panels()
    {
        var data = new TheoryData<string, bool>();
        foreach (var panel in new[] { "main", "settings", "controls", "quit", "privacy", "consent", "best times", "more games", "level selection" })
        {
            data.Add(panel, false);
            data.Add(panel, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_arrows_lead_to_every_control_of_the_open_panel_and_to_nothing_under_it(string panel, bool pad)
    {
        var m = new MenuRig(NewEngine(), consented: panel != "consent", online: false);
        var keys = new FocusDriver(m, pad);
        m.Step(2);
        Assert.Null(keys.Focused);
        keys.TakeUp();
        var root = Open(m, keys, panel);

        var reached = keys.Explore().Keys.ToHashSet();
        var wanted = FocusDriver.ControlsUnder(root);
        Assert.NotEmpty(wanted);
        Assert.Subset(reached, wanted);
        if (panel != "main") Assert.Empty(reached.Intersect(MainButtons));
        // The focus ring is drawn round the focused control once keys are in use.
        Assert.True(m.Engine.Ui.FocusVisible);
        var items = new List<UiDrawItem>();
        m.Engine.Ui.BuildDrawList(items);
        Assert.Equal(4, items.Count(i => i.Color == UiSystem.FocusRingColor));
    }

    private static OpenRange.Platform.SceneGraph.GameObject Open(MenuRig m, FocusDriver keys, string panel)
    {
        switch (panel)
        {
            case "main":
                Assert.Equal("PlayButton", keys.FocusName);
                return m.Find("MenuCanvas");
            case "settings":
                keys.Reach("SettingsButton");
                keys.Press();
                Assert.True(m.Shown(m.Menu.SettingMenu));
                return m.Menu.SettingMenu;
            case "controls":
                keys.Reach("SettingsButton");
                keys.Press();
                keys.Reach(SettingsPageBuilder.ControlsButtonName);
                keys.Press();
                Assert.True(m.Shown(SettingsPageBuilder.ControlsMenuName));
                return m.Menu.ControlsMenu!;
            case "quit":
                keys.Back();
                Assert.True(m.Shown(m.Menu.QuitMenu));
                Assert.Equal("NoButton", keys.FocusName); // the safe answer first
                return m.Menu.QuitMenu;
            case "privacy":
                keys.Reach("PrivacyButton");
                keys.Press();
                Assert.True(m.Shown(m.Menu.ConsentMenu));
                return m.Menu.ConsentMenu;
            case "consent":
                Assert.True(m.Shown(m.Menu.ConsentMenu));
                return m.Menu.ConsentMenu;
            case "best times":
                keys.Reach("BestTimesButton");
                keys.Press();
                Assert.True(m.Shown(m.Menu.BestTimesMenu!));
                Assert.Equal("BestTimesBack", keys.FocusName);
                return m.Menu.BestTimesMenu!;
            case "more games":
                ServerIconAD.serverAdInstance!.AdsPanel!.SetActive(true);
                m.Step(2);
                return ServerIconAD.serverAdInstance.AdsPanel;
            default:
                m.Menu.LevelSelection.SetActive(true);
                m.Step(2);
                return m.Menu.LevelSelection;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_A_presses_the_focused_control_and_escape_or_B_backs_out_one_panel_at_a_time(bool pad)
    {
        var m = new MenuRig(NewEngine(), consented: false, online: false);
        var keys = new FocusDriver(m, pad);
        keys.TakeUp();
        Assert.Equal("AcceptButton", keys.FocusName);
        keys.Press();
        Assert.Equal(1, m.Engine.Preferences.GetInt(PrefKeys.Consent));
        Assert.Equal("PlayButton", keys.FocusName); // the focus follows to the main view

        keys.Reach("SettingsButton");
        keys.Press();
        var settings = m.Engine.Settings.Values;

        // A switch: Music off and on again, stored as the switch stores it.
        keys.Reach("MusicOn");
        keys.Press();
        Assert.Equal(1, m.Engine.Preferences.GetInt(PrefKeys.Music));
        Assert.Equal("MusicOff", keys.FocusName);
        keys.Press();
        Assert.Equal(0, m.Engine.Preferences.GetInt(PrefKeys.Music));

        // A slider: the side arrows move its value, not the focus.
        keys.Reach("MasterVolumeSlider");
        keys.Move(FocusDriver.Way.Left);
        keys.Move(FocusDriver.Way.Left);
        Assert.Equal(0.9f, settings.MasterVolume, 3);
        Assert.Equal("MasterVolumeSlider", keys.FocusName);
        keys.Move(FocusDriver.Way.Right);
        Assert.Equal(0.95f, settings.MasterVolume, 3);

        // Steps and switches of the right column.
        keys.Reach(SettingsPageBuilder.WindowSizeName + "Larger");
        keys.Press();
        Assert.Equal((1600, 900), (settings.WindowWidth, settings.WindowHeight));
        keys.Reach(SettingsPageBuilder.VSyncName + "On");
        keys.Press();
        Assert.False(settings.VSync);

        // The controls page over the settings, and back out of it, then of the settings.
        keys.Reach(SettingsPageBuilder.ControlsButtonName);
        keys.Press();
        Assert.True(m.Shown(SettingsPageBuilder.ControlsMenuName));
        keys.Back();
        Assert.False(m.Shown(SettingsPageBuilder.ControlsMenuName));
        Assert.True(m.Shown(m.Menu.SettingMenu));
        keys.Back();
        Assert.False(m.Shown(m.Menu.SettingMenu));
        Assert.Equal("PlayButton", keys.FocusName);

        // The quit prompt: No is where the focus starts, Quit one step to the left.
        keys.Back();
        keys.Move(FocusDriver.Way.Left);
        Assert.Equal("QuitButton", keys.FocusName);
        keys.Move(FocusDriver.Way.Right);
        keys.Press();
        Assert.False(m.Shown(m.Menu.QuitMenu));
        Assert.False(m.Engine.Device.IsQuitRequested);
    }

    [Fact]
    public void Until_the_focus_is_taken_up_enter_presses_nothing_and_a_click_lets_the_focus_go()
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        m.Step(2);
        m.Tap(Key.Enter);
        Assert.Null(m.Engine.Ui.Focused);
        Assert.False(m.Shown(m.Menu.LoadngMenu));

        m.Tap(Key.Tab);
        Assert.Equal("PlayButton", FocusDriver.NameOf(m.Engine.Ui.Focused));
        m.Tap(Key.Tab);
        Assert.NotEqual("PlayButton", FocusDriver.NameOf(m.Engine.Ui.Focused));
        m.Click("SettingsButton");
        Assert.Null(m.Engine.Ui.Focused);
        Assert.False(m.Engine.Ui.FocusVisible);
    }
}
