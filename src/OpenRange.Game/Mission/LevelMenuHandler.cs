using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Mission;

/// <summary>
/// The gameplay scene's register of panels and overlays that the mission logic shows and hides, and
/// the operations that hide and show the player's controls and map as one group. It registers before
/// the gameplay controller starts, which reads it during its own start-up.
/// </summary>
[RunOrder(-100)]
public sealed class LevelMenuHandler : Component
{
    /// <summary>The registered register, or null once its scene is gone.</summary>
    public static LevelMenuHandler? Instance => OrNone(Engine.Current?.Singles.Get<LevelMenuHandler>());

    public GameObject TutorialCanvas = null!;
    public GameObject TutorialObjects = null!;
    public GameObject HorseTutorialArrow = null!;
    public GameObject ControlsTutorial = null!;
    public GameObject GeneralControls = null!;
    public GameObject InventoryUI = null!;
    /// <summary>Carries the label of the 3-2-1 countdown.</summary>
    public GameObject CounterText = null!;
    public GameObject GoText = null!;
    /// <summary>Mount button: its button and image are enabled by the horse kit when mounting becomes possible.</summary>
    public GameObject Mount = null!;
    public GameObject Dismount = null!;
    public GameObject CallHorse = null!;
    /// <summary>Full-screen overlay that keeps taps off the game while an outcome sound plays.</summary>
    public GameObject Blocker = null!;
    /// <summary>Loading overlay shown before a scene load.</summary>
    public GameObject LoadingMenu = null!;
    public GameObject WatchAdMenu = null!;
    public GameObject ResetBtn = null!;
    public GameObject LifeBar = null!;
    public GameObject LevelFailedMenu = null!;
    public GameObject LevelFailedWithWatchAdMenu = null!;
    public GameObject LevelWinMenu = null!;
    public GameObject GameEndMenu = null!;
    public GameObject PauseScreen = null!;
    public GameObject TimeOverMenu = null!;
    public GameObject StoryCanvas = null!;
    public GameObject PauseBtn = null!;
    public GameObject NoAdsMenu = null!;
    public GameObject NoInternetMenu = null!;
    /// <summary>Death panel outside missions.</summary>
    public GameObject DieMenu = null!;
    public GameObject Shootbtns = null!;
    /// <summary>On-foot control panel.</summary>
    public GameObject CharacterController = null!;
    /// <summary>Horse control panel.</summary>
    public GameObject HorseController = null!;
    public GameObject HealthBtn = null!;
    /// <summary>Label for short messages, shown for 2 s.</summary>
    public Text Notification = null!;
    /// <summary>
    /// The on-screen joystick: the base image, the horse's joystick and event raiser on the object;
    /// the knob image and the rider's joystick on its child 0.
    /// </summary>
    public GameObject Joystick = null!;
    /// <summary>The mission time bar; its children 0 and 1 carry the two halves of the countdown.</summary>
    public GameObject Timebar = null!;
    public GameObject Minimap = null!;
    /// <summary>Root of the in-game interface.</summary>
    public GameObject UI = null!;

    protected override void Start()
    {
        if (OrNone(Engine.Singles.Get<LevelMenuHandler>()) is null) Engine.Singles.Set(this);
        var state = GameManager.Instance;
        state.loadAd = true;
        state.storyCheck = true;
        state.bottleCount = 0;
    }

    public void ActiveTutorail()
    {
        TutorialCanvas.SetActive(true);
        TutorialObjects.SetActive(true);
        Time.TimeScale = 0f;
        HideControlsAndMap();
    }

    public void HideControlsAndMap()
    {
        if (GameManager.Instance.IsMounted) HorseController.SetActive(false);
        SetJoystickVisible(false);
        SetEnabled<Button>(Mount, false);
        SetEnabled<Image>(Mount, false);
        GeneralControls.SetActive(false);
        InventoryUI.SetActive(false);
        Minimap.SetActive(false);
    }

    public void ShowControlsAndMap()
    {
        var state = GameManager.Instance;
        if (!state.IsMounted) CharacterController.SetActive(true);
        else if (!state.cartCheck) HorseController.SetActive(true);
        SetJoystickVisible(true);
        GeneralControls.SetActive(true);
        Minimap.SetActive(true);
        InventoryUI.SetActive(true);
    }

    public void HideUI()
    {
        UI.SetActive(false);
        Minimap.SetActive(false);
    }

    public void ShowUI()
    {
        UI.SetActive(true);
        Minimap.SetActive(true);
    }

    /// <summary>Straight back to the menu, without the loading overlay.</summary>
    public void OnMenu()
    {
        if (Timebar.ActiveInHierarchy) Timebar.SetActive(false);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex - 1);
    }

    public void setTimerTextNull()
    {
        Timebar.GetChild(SceneNames.Slots.TimebarMinutes).GetComponent<Text>()!.Value = "00";
        Timebar.GetChild(SceneNames.Slots.TimebarSeconds).GetComponent<Text>()!.Value = "00";
    }

    public void SkipNoAdAndNoInternet()
    {
        if (NoAdsMenu.ActiveInHierarchy) NoAdsMenu.SetActive(false);
        if (NoInternetMenu.ActiveInHierarchy) NoInternetMenu.SetActive(false);
    }

    private void SetJoystickVisible(bool visible)
    {
        SetEnabled<Image>(Joystick, visible);
        SetEnabled<Image>(Joystick.GetChild(SceneNames.Slots.JoystickKnob), visible);
    }

    private static void SetEnabled<T>(GameObject go, bool enabled) where T : Component => go.GetComponent<T>()!.Enabled = enabled;
}
