/*
 * Plays through the title screen by clicks, keys and pad buttons and checks what is shown, stored,
 * heard and started. Each test builds an engine and a MenuRig, which opens the menu and steps the
 * frames. Results are read from several places: the visible objects, the stored preferences, the
 * static ad and sound instances, and the recorded launches. Delays are counted in game time, so
 * stepping more frames is what makes a delayed effect happen.
 */
using OpenRange.Game.Ads;
using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Storage;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>The real title screen: consent, the back key, the settings switches, the links and Play.</summary>
public class MainMenuTests : GameTest
{
    /// <summary>
    /// These show and hide together; the tests take the group as the sign that the main view is
    /// open.
    /// </summary>
    private static readonly string[] MainGroup = ["PlayButton", "RateButton", "PrivacyButton", "SettingsButton", "Logo"];

    /// <summary>
    /// Gives one flag per object instead of a single answer, so a test can demand that all are
    /// shown or all hidden and a half-hidden group fails both.
    /// </summary>
    private static bool[] MainGroupShown(MenuRig m) => [.. MainGroup.Select(m.Shown)];

    [Fact]
    public void A_first_launch_asks_for_consent_and_starts_no_ads_until_accepted_and_the_next_launch_asks_no_more()
    {
        using var folder = new TempFolder();
        using var analytics = new InstalledAnalytics();
        var first = NewEngine(folders: AppFolders.InOneFolder(folder.Path));
        var m = new MenuRig(first, consented: false);
        Assert.True(m.Shown("ConsentMenu"));
        Assert.All(MainGroupShown(m), Assert.False);
        // Five seconds is well beyond the one-second delay that follows consent, so ads that did
        // not wait for it would have started.
        m.Seconds(5f);
        Assert.Equal(0, first.Ads.InitializeCalls);
        Assert.Null(MobAdsNetwork.bannerView);
        Assert.False(analytics.Sdk.IsStarted);

        m.Click("AcceptButton");
        Assert.Equal(1, first.Preferences.GetInt(PrefKeys.Consent));
        Assert.False(m.Shown("ConsentMenu"));
        Assert.All(MainGroupShown(m), Assert.True);
        // The banner comes one second of game time after the tap, which lands in the click's second
        // frame: one frame has gone by since.
        m.Seconds(1f - 2 * MenuRig.Frame);
        Assert.Equal(0, first.Ads.InitializeCalls);
        Assert.Null(MobAdsNetwork.bannerView);
        // This one frame completes the second, and the ads, the banner and analytics must all have
        // started within it.
        m.Step();
        Assert.Equal(1, first.Ads.InitializeCalls);
        Assert.NotNull(MobAdsNetwork.bannerView);
        Assert.True(analytics.Sdk.IsStarted);
        m.Seconds(1.5f);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
        first.Shutdown(); // the run ends; the next one reads the same file

        var second = NewEngine(folders: AppFolders.InOneFolder(folder.Path));
        Assert.Equal(1, second.Preferences.GetInt(PrefKeys.Consent));
        // Consent is again passed as false, so the prompt can stay away only because of the 1
        // stored by the first run.
        var next = new MenuRig(second, consented: false);
        Assert.False(next.Shown("ConsentMenu"));
        Assert.All(MainGroupShown(next), Assert.True);
        // A second after the scene's first frame.
        next.Seconds(1f - MenuRig.Frame);
        Assert.Equal(0, second.Ads.InitializeCalls);
        next.Step();
        Assert.Equal(1, second.Ads.InitializeCalls);
        Assert.NotNull(MobAdsNetwork.bannerView);
    }

    [Fact]
    public void Privacy_shows_the_consent_text_over_a_hidden_main_group_and_accepting_again_starts_nothing_twice()
    {
        var m = new MenuRig(NewEngine(), consented: true);
        // Lets the delayed start happen first, so that the count of 1 is the baseline for
        // accepting again.
        m.Seconds(2f);
        Assert.Equal(1, m.Engine.Ads.InitializeCalls);

        m.Click("PrivacyButton");
        Assert.True(m.Shown("ConsentMenu"));
        Assert.All(MainGroupShown(m), Assert.False);
        m.Click("AcceptButton");
        Assert.All(MainGroupShown(m), Assert.True);
        // Waits beyond the start delay once more; otherwise a second start could still be pending
        // when the count is read.
        m.Seconds(2f);
        Assert.Equal(1, m.Engine.Ads.InitializeCalls);
        Assert.True(MobAdsNetwork.bannerView!.IsVisible);
    }

    [Theory]
    // the view open, the key, what shows after it: the quit prompt, the main view, or the view still
    [InlineData("main", "Escape", "quit")]
    [InlineData("main", "Backspace", "quit")]
    [InlineData("main", "pad B", "quit")]
    [InlineData("consent", "Escape", "consent")]
    [InlineData("privacy", "Escape", "main")]
    [InlineData("settings", "Escape", "main")]
    [InlineData("settings", "pad Back", "main")]
    [InlineData("level selection", "Escape", "main")]
    [InlineData("more games", "Escape", "main")]
    [InlineData("quit", "Escape", "main")]
    [InlineData("quit", "Backspace", "main")]
    [InlineData("loading", "Escape", "quit")]
    public void Escape_and_the_back_key_back_out_of_the_open_view_and_ask_to_quit_from_the_main_view(string view, string key, string after)
    {
        // Only the consent case begins without consent. The prompt is then the opening view and
        // needs no step to reach it.
        var m = new MenuRig(NewEngine(), consented: view != "consent", online: false);
        var promo = OpenRange.Game.Promo.ServerIconAD.serverAdInstance!;
        // Level selection and more games are opened by activating their panels directly, the
        // others by the player's own input. "main" and "consent" have no case because the menu
        // opens on them.
        switch (view)
        {
            case "privacy": m.Click("PrivacyButton"); break;
            case "settings": m.Click("SettingsButton"); break;
            case "level selection": m.Menu.LevelSelection.SetActive(true); break;
            case "more games": promo.AdsPanel!.SetActive(true); break;
            case "quit": m.PressBack(); break;
            case "loading": m.Click("PlayButton"); break;
        }
        switch (key)
        {
            case "Escape": m.Tap(Key.Escape); break;
            case "Backspace": m.Tap(Key.Backspace); break;
            case "pad B": m.Tap(GamepadButton.B); break;
            case "pad Back": m.Tap(GamepadButton.Back); break;
        }

        bool main = MainGroupShown(m).All(shown => shown);
        // Main counts only when the settings, level selection and promo panels are closed as well.
        // A view left half open becomes "something else", which matches no expected value.
        string seen = m.Shown("QuitMenu") ? "quit"
            : m.Shown("ConsentMenu") ? "consent"
            : main && !m.Shown("SettingMenu") && !m.Shown("LevelSelection") && !promo.AdsPanel!.ActiveInHierarchy ? "main"
            : "something else";
        Assert.Equal(after, seen);
        // Backing out of the privacy view keeps the consent given; the first launch's prompt keeps asking.
        Assert.Equal(view != "consent" ? 1 : 0, m.Engine.Preferences.GetInt(PrefKeys.Consent));
        // The panel closes, but the button that leads to more games must remain.
        if (view == "more games") Assert.True(m.Shown(PromoBuilder.MoreGamesName));
        if (view == "loading")
        {
            // The quit prompt does not stop a load already begun: within two more seconds the
            // gameplay scene is active.
            m.Seconds(2f);
            Assert.Equal(GameScenes.GameplayIndex, m.Engine.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void No_closes_the_quit_prompt_and_Quit_asks_the_host_to_end()
    {
        using var log = new LogCapture();
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        // Two rounds follow: the prompt closed by its No button, then by a second press of back.
        // Neither may request a quit.
        m.PressBack();
        m.Click("NoButton");
        Assert.False(m.Shown("QuitMenu"));
        Assert.False(m.Engine.Device.IsQuitRequested);

        m.PressBack();
        m.PressBack(); // again while it is shown: Escape is its No
        Assert.False(m.Shown("QuitMenu"));
        m.PressBack();
        m.Click("QuitButton");
        // Clicking Quit only raises a request on the device, which the host is left to act on.
        Assert.True(m.Engine.Device.IsQuitRequested);
        Assert.True(log.Contains("Quit Called"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_switch_stores_its_flag_and_the_sound_controller_applies_it(int toggle)
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        int buzzes = 0;
        // Counts the vibration requests, which should come from the third switch alone, and only
        // when it is turned on.
        m.Engine.Device.VibrationRequested += () => buzzes++;
        var key = MainMenu.ToggleKeys[toggle];
        string on = MenuPanels.ToggleNames[toggle] + "On", off = MenuPanels.ToggleNames[toggle] + "Off";
        // Entry 10 is the menu's music, also used by the Play test to see whether the menu is
        // heard.
        var music = SoundHandler.Instance!.AllSounds[10];
        var audio = m.Engine.Audio;

        m.Click("SettingsButton");
        // A fresh install: everything on, every off switch hidden.
        foreach (var name in MenuPanels.ToggleNames)
        {
            Assert.True(m.Shown(name + "On"));
            Assert.False(m.Shown(name + "Off"));
        }

        m.Click(on); // switches the setting off
        // The stored flag is inverted: 1 means off, and 0 means on.
        Assert.Equal(1, m.Engine.Preferences.GetInt(key));
        Assert.True(m.Shown(off));
        Assert.False(m.Shown(on));
        // Switch 0 stops the music alone. Switch 1 pauses and mutes the listener while the source
        // still counts as playing. Switch 2 leaves the audio as it was.
        Assert.Equal((toggle != 0, toggle == 1, toggle == 1 ? 0f : 1f), (music.IsPlaying, audio.ListenerPaused, audio.ListenerVolume));
        Assert.Equal(0, buzzes);

        m.Click(off); // and on again
        Assert.Equal(0, m.Engine.Preferences.GetInt(key));
        Assert.True(m.Shown(on));
        Assert.False(m.Shown(off));
        Assert.Equal((true, false, 1f), (music.IsPlaying, audio.ListenerPaused, audio.ListenerVolume));
        // Turning the third switch back on buzzes once as a sample; turning it off above did not.
        Assert.Equal(toggle == 2 ? 1 : 0, buzzes);

        // Each visit reads the stored flags once more.
        m.Click("SettingsBackButton");
        Assert.True(m.Shown("PlayButton"));
        // Written behind the closed panel's back, so the off switch can appear only if opening the
        // settings reads the flag again.
        m.Engine.Preferences.SetInt(key, 1);
        m.Click("SettingsButton");
        Assert.True(m.Shown(off));
    }

    [Fact]
    public void The_mouse_look_rows_keep_their_own_settings_and_show_what_is_stored_each_time_settings_open()
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        var preferences = m.Engine.Preferences;
        var settings = m.Engine.Settings.Values;
        var look = m.Menu.SettingMenu.GetComponent<LookSettingsPanel>()!;
        m.Click("SettingsButton");
        // A fresh install: the middle speed, the look the usual way up.
        Assert.Equal("5", look.SpeedValue.Value);
        Assert.True(m.Shown(MenuPanels.LookInvertName + "Off"));
        Assert.False(m.Shown(MenuPanels.LookInvertName + "On"));

        // From 5, four clicks reach 9 and disable the button; the fifth must change nothing.
        for (int i = 0; i < 5; i++) m.Click(MenuPanels.LookSpeedName + "Faster");
        Assert.Equal((9, "9", false), (settings.LookSpeed, look.SpeedValue.Value, look.Faster.Interactable));
        // Eight steps down from 9 end at 1, where Slower is disabled and Faster is enabled again.
        for (int i = 0; i < 8; i++) m.Click(MenuPanels.LookSpeedName + "Slower");
        Assert.Equal((1, "1", false, true), (settings.LookSpeed, look.SpeedValue.Value, look.Slower.Interactable, look.Faster.Interactable));

        m.Click(MenuPanels.LookInvertName + "Off"); // switches the inverted look on
        // The Off and On objects show the current state, so clicking the visible one moves to the
        // other.
        Assert.True(settings.InvertLook);
        Assert.True(m.Shown(MenuPanels.LookInvertName + "On"));
        Assert.False(m.Shown(MenuPanels.LookInvertName + "Off"));
        // The three switches' keys are not touched, nor the old mouse-look keys.
        Assert.All([.. MainMenu.ToggleKeys, PrefKeys.LookSpeed, PrefKeys.InvertLook], key => Assert.False(preferences.HasKey(key)));

        m.Click("SettingsBackButton");
        // Changed directly while the panel is closed; the texts and switches must follow when it
        // is opened next.
        settings.LookSpeed = 7;
        settings.InvertLook = false;
        m.Click("SettingsButton");
        Assert.Equal("7", look.SpeedValue.Value);
        Assert.True(m.Shown(MenuPanels.LookInvertName + "Off"));
    }

    [Fact]
    public void Rate_us_sends_one_design_event_and_opens_the_store_page_and_the_site_link_opens_the_makers_address()
    {
        using var analytics = new InstalledAnalytics();
        var m = new MenuRig(NewEngine(), consented: true);
        m.Seconds(1.5f); // the ad service has started analytics
        m.Click("RateButton");
        // Comparing the whole filtered list, not just looking for a match, also proves that the
        // event is sent once.
        Assert.Equal(["design eventId=\"MainMenu:RateUs:1\""], analytics.Texts.Where(t => t.StartsWith("design", StringComparison.Ordinal)));
        // Single fails on a second launch or a second argument, so one tap opens one page.
        Assert.Equal("https://store.example.com/store/apps/details?id=com.openrange.game", m.Launcher.Started.Single().Arguments.Single());

        m.Click("SiteButton");
        // Index 1 is the second launch, after the store page. The launched address ends in a slash
        // that the menu's own text lacks.
        Assert.Equal(m.Menu.SiteAddress + "/", m.Launcher.Started[1].Arguments.Single());
    }

    [Fact]
    public void Play_silences_the_menu_at_once_and_loads_the_gameplay_scene_two_seconds_of_game_time_later_with_the_bar_full()
    {
        var m = new MenuRig(NewEngine(), consented: true, online: false);
        var menuSound = SoundHandler.Instance!;
        Assert.True(menuSound.AllSounds[10].IsPlaying);
        var overlay = m.Menu.LoadngMenu;
        // Fetched before the click because the menu scene, and the overlay with it, is gone by the
        // time the bar is checked.
        var bar = overlay.GetComponent<LoadAds>()!.slider;

        var play = m.Engine.Find("PlayButton")!.GetComponent<RectLayout>()!;
        // The click is queued by hand and the engine stepped until the overlay appears, so that
        // the time of showing is taken on that very frame.
        m.Engine.Input.Click(play.ScreenRect.Center);
        while (!overlay.ActiveSelf) m.Step();
        double shownAt = m.Engine.Time.Time;
        Assert.False(menuSound.AllSounds[10].IsPlaying);
        Assert.True(m.Engine.Audio.ListenerPaused);
        Assert.True(overlay.ActiveInHierarchy);

        int frames = 0;
        // The cap of 1000 frames ends the loop if the scene never changes, and the assertion after
        // it then fails.
        while (m.Engine.Scenes.ActiveSceneIndex == GameScenes.MenuIndex && frames < 1000)
        {
            // Checked before each step: the menu may still be there only while less than two
            // seconds have passed, so the step that reaches 2.0 must change the scene.
            Assert.True(m.Engine.Time.Time - shownAt < 2.0, "the menu outlived its two seconds");
            m.Step();
            frames++;
        }
        Assert.Equal(GameScenes.GameplayIndex, m.Engine.Scenes.ActiveSceneIndex);
        // Compared to six decimals, since the time is a sum of many frame lengths.
        Assert.Equal(2.0, m.Engine.Time.Time - shownAt, 6);
        Assert.Equal(2f, bar.Value);
        Assert.Equal(1f, bar.NormalizedValue);
        // The menu's sound handler must go with its scene, so that it does not live on beside the
        // gameplay.
        Assert.False(menuSound.IsAlive);
        Assert.NotNull(m.Engine.Find("HudCanvas"));
    }
}
