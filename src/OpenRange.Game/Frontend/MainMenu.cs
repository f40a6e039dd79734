using OpenRange.Game.Ads;
using OpenRange.Game.Mission;
using OpenRange.Game.Promo;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Frontend;

/// <summary>
/// The title screen: the consent prompt on a first launch (no ad service until it is accepted), the
/// main buttons, the settings panel with its three on/off toggles, Escape or the back key backing out
/// of what is open and asking whether to quit from the main view (the arrows, Tab, Enter and the pad
/// move through and press the buttons of whatever is open), rate us, the privacy view, the
/// makers' site, and play, which loads the gameplay scene behind the loading overlay.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Preference keys of the three toggles, by toggle index.</summary>
    public static readonly string[] ToggleKeys = [PrefKeys.Music, PrefKeys.Sound, PrefKeys.Vibration];

    public GameObject PlayGameBtn = null!;
    public GameObject BtnRate = null!;
    public GameObject BtnPrivacy = null!;
    public GameObject BtnSettings = null!;
    public GameObject Logo = null!;
    public GameObject? LogoBG;
    public GameObject MenuBG = null!;
    public GameObject? SelectBtn;
    public GameObject LevelSelection = null!;
    public GameObject NoLevelSelected = null!;
    /// <summary>The consent prompt, which doubles as the privacy view.</summary>
    public GameObject ConsentMenu = null!;
    /// <summary>The privacy view's Close button: shown once consent is stored, never on the first launch's prompt.</summary>
    public GameObject? PrivacyCloseBtn;
    public GameObject SettingMenu = null!;
    /// <summary>The controls page, over the settings; its component listens for new keys.</summary>
    public GameObject? ControlsMenu;
    public ControlsPage? Controls;
    /// <summary>The page of best times; Escape closes it like settings.</summary>
    public GameObject? BestTimesMenu;
    public GameObject QuitMenu = null!;
    /// <summary>Loading overlay shown before the gameplay scene loads.</summary>
    public GameObject LoadngMenu = null!;
    /// <summary>Per toggle, the control shown while the setting is on; tapping it switches the setting off.</summary>
    public GameObject[] SoundsOnBtn = [];
    /// <summary>Per toggle, the control shown while the setting is off; tapping it switches the setting on.</summary>
    public GameObject[] SoundsOffBtn = [];
    public GameObject[] LevelBtn = [];
    public int temp;

    /// <summary>The makers' web site.</summary>
    public string SiteAddress = "https://openrange.example.com";

    protected override void Awake() => Time.TimeScale = 1f;

    protected override void Start()
    {
        Engine.Device.KeepScreenAwake = true;
        var state = GameManager.Instance;
        state.loadAd = true;
        state.levelNumber = 0;
        state.SoundCheck = false;
        if (Engine.Preferences.GetInt(PrefKeys.Consent) == 0)
        {
            HideMainMenu();
            ConsentMenu.SetActive(true);
        }
        else
        {
            Invoke(nameof(Banner_Ad), 1f);
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        bool ad = Engine.Ads.IsFullScreenAdShowing;
        // Over a full-window ad the keys are the ad's; a controls row listening for a key takes every key.
        Engine.Ui.KeysToMenus = !ad;
        Engine.Ui.FocusPaused = Controls is { Listening: true };
        if ((input.EscapeDown || input.BackKeyDown) && !ad) BackOut();
        if (SettingMenu.ActiveInHierarchy && !GameManager.Instance.SoundCheck) checkSoundSettings();
    }

    /// <summary>
    /// Escape, or the back key: one step back out of what is open, the top first. The more-games panel
    /// closes, the quit prompt answers No, settings and the privacy view go back to the main view, and on
    /// the main view (the loading wait too) the quit prompt opens. The first launch's consent prompt has
    /// no way out but Accept.
    /// </summary>
    private void BackOut()
    {
        if (ServerIconAD.serverAdInstance is { AdsPanel: { ActiveInHierarchy: true } } promo) promo.CancelMoreGames();
        else if (QuitMenu.ActiveInHierarchy) OnPressNo();
        else if (Controls is { Listening: true }) Controls.StopListening();
        else if (ControlsMenu is { ActiveInHierarchy: true }) ControlsMenu.SetActive(false);
        else if (BestTimesMenu is { ActiveInHierarchy: true }) BestTimesMenu.SetActive(false);
        else if (SettingMenu.ActiveInHierarchy || LevelSelection.ActiveInHierarchy) onPressBack();
        else if (NoLevelSelected.ActiveInHierarchy) TapAnyWhereToSkip();
        else if (ConsentMenu.ActiveInHierarchy)
        {
            if (Engine.Preferences.GetInt(PrefKeys.Consent) != 0) ClosePrivacyPolicy();
        }
        else QuitMenu.SetActive(true);
    }

    public void PlayGame() => StartSequence(LoadGameplay());

    public void QuitGame()
    {
        GameLog.Info("Quit Called");
        Engine.Device.Quit();
    }

    public void OnPressNo() => QuitMenu.SetActive(false);

    public void onPressBack()
    {
        ShowMainMenu();
        HideLevelMenu();
        MenuBG.SetActive(true);
        SettingMenu.SetActive(false);
        GameManager.Instance.SoundCheck = false;
    }

    public void OnAcceptConsent()
    {
        Engine.Preferences.SetInt(PrefKeys.Consent, 1);
        ConsentMenu.SetActive(false);
        ShowMainMenu();
        Invoke(nameof(Banner_Ad), 1f);
    }

    public void ShowPrivacyPolicy()
    {
        HideMainMenu();
        PrivacyCloseBtn?.SetActive(Engine.Preferences.GetInt(PrefKeys.Consent) != 0);
        ConsentMenu.SetActive(true);
    }

    /// <summary>Back from the privacy view to the main view, the consent already given left as it is; the first launch's prompt cannot be closed.</summary>
    public void ClosePrivacyPolicy()
    {
        if (Engine.Preferences.GetInt(PrefKeys.Consent) == 0) return;
        ConsentMenu.SetActive(false);
        ShowMainMenu();
    }

    public void RateUs()
    {
        Analytics.LogEvent("MainMenu", "RateUs", 1f);
        MobAdsNetwork.instance?.RateUs();
    }

    public void visitSite() => Engine.Device.OpenLink(SiteAddress);

    public void ShowSettingsMenu()
    {
        HideMainMenu();
        SettingMenu.SetActive(true);
    }

    /// <summary>Brings the settings panel in line with the stored toggles, once per visit.</summary>
    public void checkSoundSettings()
    {
        for (int i = 0; i < ToggleKeys.Length; i++)
            SoundsOffBtn[i].SetActive(Engine.Preferences.GetInt(ToggleKeys[i]) != 0);
        GameManager.Instance.SoundCheck = true;
    }

    /// <summary>The on-state control of toggle <paramref name="btnCheck"/>: switches the setting off.</summary>
    public void SettingsSoundOnHandler(int btnCheck)
    {
        if (btnCheck is >= 0 and <= 2 && Engine.Preferences.GetInt(ToggleKeys[btnCheck]) == 0)
        {
            Engine.Preferences.SetInt(ToggleKeys[btnCheck], 1);
            SoundsOffBtn[btnCheck].SetActive(true);
            SoundsOnBtn[btnCheck].SetActive(false);
        }
        GameLog.Info("Music On Called");
        SoundHandler.Instance?.OnSoundSettingsChanged();
    }

    /// <summary>The off-state control of toggle <paramref name="btnCheck"/>: switches the setting on.</summary>
    public void SettingsSoundOffHandler(int btnCheck)
    {
        if (btnCheck is >= 0 and <= 2)
        {
            Engine.Preferences.SetInt(ToggleKeys[btnCheck], 0);
            if (btnCheck == 2) Engine.Device.Vibrate();
            SoundsOffBtn[btnCheck].SetActive(false);
            SoundsOnBtn[btnCheck].SetActive(true);
        }
        GameLog.Info("Music Off Called");
        SoundHandler.Instance?.OnSoundSettingsChanged();
    }

    public void TapAnyWhereToSkip() => NoLevelSelected.SetActive(false);

    private void Banner_Ad()
    {
        var ads = MobAdsNetwork.instance;
        if (ads is null) return;
        ads.InitializeAds();
        ads.showBanner();
    }

    private void ShowMainMenu() => SetMainGroup(true);

    private void HideMainMenu() => SetMainGroup(false);

    private void SetMainGroup(bool shown)
    {
        PlayGameBtn.SetActive(shown);
        BtnRate.SetActive(shown);
        BtnPrivacy.SetActive(shown);
        BtnSettings.SetActive(shown);
        Logo.SetActive(shown);
    }

    private void HideLevelMenu() => LevelSelection.SetActive(false);

    private IEnumerator<Wait?> LoadGameplay()
    {
        SoundHandler.Instance?.AllSoundsOff();
        LoadngMenu.SetActive(true);
        yield return Wait.Seconds(2f);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex + 1);
    }
}
