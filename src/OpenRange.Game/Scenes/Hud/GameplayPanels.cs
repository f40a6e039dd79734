using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The buttons of the gameplay HUD and its prompts, for the wiring that binds them.</summary>
public sealed record GameplayPanelButtons(
    Button Pause, Button MissionStart, Button CallHorse, Button Dismount, Button Health, Button Aim, Button Shoot,
    Button StoryOk, Button StoryCancel, Button TutorialOk,
    Button WinOk, Button EndOk,
    Button FailedRetry, Button FailedContinue, Button FailedMenu,
    Button FailedAgainRetry, Button FailedAgainMenu,
    Button TimeOverContinue, Button TimeOverRestart, Button TimeOverMenu,
    Button WatchYes, Button WatchNo, Button NoAdsOk, Button NoInternetOk,
    Button PauseResume, Button PauseRestart, Button PauseMenu,
    Button DieRestart, Button DieMenu);

/// <summary>What <see cref="GameplayPanels"/> made: the register of panels and the buttons to bind.</summary>
public sealed record GameplayPanelsContent(LevelMenuHandler Register, GameplayPanelButtons Buttons, GameObject MissionButton, GameObject Fade, Slider LifeBar);

/// <summary>
/// Every panel, control group and label the mission logic shows and hides, laid out on the HUD and
/// entered in the <see cref="LevelMenuHandler"/> register. Prompts stand over the controls; the fade,
/// the loading overlay and the blocker over everything.
/// </summary>
public static class GameplayPanels
{
    /// <summary>The bottom key hints' width: the Aim and Shoot buttons start 360 px from the right edge of a 1280 px HUD.</summary>
    public const float HintWidth = 520f;

    public static readonly string[] MissionStories =
    [
        "The ranch's best rider has challenged you. Once round the track: wait for GO, then gallop. First over the line wins.",
        "Three outlaws are waiting in the arena. Draw your gun and stand your ground until the last one falls.",
        "The hill farm needs its supplies. Hitch the cart at the ranch and bring it up the road before the time runs out.",
        "Shooting practice at the range. Knock every bottle off the table: hold the right mouse button to aim, click to shoot.",
        "Ride the south trail from the ranch back to the homestead before the clock runs out. Follow the flags and keep to a gallop.",
        "A horse thief is loose on the north field. Bring him down with a clean shot: one miss and he is gone.",
        "The fair's last stage: shoot every fruit off the stand before the time is up.",
    ];

    // A panel opens before each lesson and once after the last, so each line asks for the lesson that
    // follows it and the last one only closes the tutorial.
    public static readonly string[] TutorialLines =
    [
        "Welcome to the range! Walk with W A S D; click into the field and the mouse looks around. The practice opponent is coming: hold the right mouse button to aim, click to shoot.",
        "Well shot. Now find your horse: follow the arrow, stand beside it and press E to mount. Then ride out through the marked gate; hold Shift to gallop.",
        "Well ridden, you are ready. Your missions now show on the map: ride to a glowing column to take one on.",
    ];

    /// <param name="hud">The HUD canvas root; the corner map is already on it.</param>
    /// <param name="joystick">The on-screen joystick object (base image, knob as child 0).</param>
    /// <param name="mount">The Mount button the horse kit offers.</param>
    /// <param name="minimapPanel">The corner map's panel.</param>
    public static GameplayPanelsContent Build(GameObject hud, GameObject joystick, Button mount, GameObject minimapPanel, OpenRange.Platform.Kits.Character.CharacterController rider, OpenRange.Platform.Kits.Horse.Rider riderSeat)
    {
        var topLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 0f);
        var bottom = new Vector2(0.5f, 0f);

        var pause = PanelKit.HudButton(hud, "PauseBtn", topLeft, new Vector2(24f, -24f), "Pause", 136f);
        // The spent part of the bar is near-opaque and keeps its colour though the bar takes no clicks: the
        // faded look of a switched-off control let the sky's blue through, and it read as a second bar.
        var lifeBar = UiFactory.CreateSlider(hud, "LifeBar", UiPlacement.At(topLeft, new Vector2(164f, -40f), new Vector2(240f, 24f)),
            UiTheme.Panel.WithAlpha(240), new OpenRange.Platform.Rendering.Color(196, 64, 52));
        lifeBar.MaxValue = 200f;
        lifeBar.Interactable = false;
        lifeBar.Colors = ColorBlock.Default with { Disabled = OpenRange.Platform.Rendering.Color.White };
        lifeBar.GameObject.AddComponent<HealthBar>(h =>
        {
            h.Bar = lifeBar;
            h.Rider = rider;
        });

        var timebar = BuildTimebar(hud);

        // Controls: on-foot and riding panels (key hints), the general group, weapons.
        var onFoot = Hint(hud, "CharacterController", HintFollowsGun.Armed);
        onFoot.AddComponent<ShownOnFoot>(s => s.Rider = riderSeat);
        onFoot.AddComponent<HintFollowsGun>(h =>
        {
            h.Gun = rider.GetComponent<OpenRange.Platform.Kits.Character.WeaponHolder>()!;
            h.Label = onFoot.GetComponentInChildren<Text>()!;
        });
        var riding = Hint(hud, "HorseController", "W ride · A D turn · Shift gallop · E dismount");
        riding.SetActive(false);
        var general = UiFactory.CreateRect(hud, "GeneralControls", UiPlacement.Stretch).GameObject;
        // Bottom right, placed by their bottom-right corners: the mount and dismount controls share the
        // corner (only one is offered at a time), the call above them, the gun beside.
        var callHorse = PanelKit.HudButton(general, "CallHorse", bottomRight, new Vector2(-24f, 100f), "Call horse", 180f);
        var dismount = PanelKit.HudButton(general, "Dismount", bottomRight, new Vector2(-24f, 24f), "Dismount", 180f);
        dismount.GameObject.AddComponent<OfferedWhileMounted>(o => o.Rider = riderSeat);
        var inventory = UiFactory.CreateRect(hud, "InventoryUI", UiPlacement.Stretch).GameObject;
        var aim = PanelKit.HudButton(inventory, "AimToggle", bottomRight, new Vector2(-220f, 100f), "Aim", 140f);
        var shootGroup = UiFactory.CreateRect(inventory, "Shootbtns", UiPlacement.Stretch).GameObject;
        var shoot = PanelKit.HudButton(shootGroup, "Shoot", bottomRight, new Vector2(-220f, 24f), "Shoot", 140f);
        // Under the life bar it fills, its left edge on the bar's.
        var health = PanelKit.HudButton(hud, "HealthBtn", topLeft, new Vector2(164f, -76f), "+ Health", 160f);
        health.GameObject.SetActive(false);

        var missionButton = UiTheme.AccentButton(hud, "ActiveBtn", UiPlacement.At(bottom, new Vector2(0f, 140f), new Vector2(340f, 72f)),
            "Start mission", 16f, UiTheme.ButtonTextSize);
        missionButton.GameObject.SetActive(false);

        var counter = PanelKit.BigLabel(hud, "CounterText", "03", 140f, new Vector2(0f, 80f));
        var go = PanelKit.BigLabel(hud, "GoText", "GO!", 140f, new Vector2(0f, 80f));
        var notification = PanelKit.BigLabel(hud, "Notification", "", 36f, new Vector2(0f, -120f));
        notification.Color = UiTheme.Ink;
        // The lesson over the view, clear of the life bar and its health offer on the left and the map on the right.
        var controlsTutorial = Hint(hud, "ControlsTutorial", "Beat the practice opponent: right mouse to aim, click to shoot");
        controlsTutorial.GetComponent<RectLayout>()!.Apply(UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(620f, 48f)));
        controlsTutorial.SetActive(false);
        PanelKit.InTopRow(pause.GameObject, lifeBar.GameObject, health.GameObject, timebar, controlsTutorial);

        // Prompts, over the controls.
        var story = PanelKit.Modal(hud, "StoryCanvas", "Mission", "", "OK", "Cancel");
        Typewriter(story.Body, MissionStories);
        var tutorial = TutorialPanel(hud);
        var win = PanelKit.Modal(hud, "LevelWinMenu", "Mission complete", "Well ridden! The next mission is open on your map.", "OK");
        var end = PanelKit.Modal(hud, "GameEndMenu", "Every mission done", "You have ridden, raced and shot your way through the whole range.", "OK");
        var failed = PanelKit.Modal(hud, "LevelFailedMenu", "Mission failed", "Try again from the start, or watch an ad to carry on.", "Retry", "Continue", "Menu");
        var failedAgain = PanelKit.Modal(hud, "LevelFailedWithWatchAdMenu", "Mission failed", "Try again from the start?", "Retry", "Menu");
        var timeOver = PanelKit.Modal(hud, "TimeOverMenu", "Time over", "Watch an ad for two more minutes, or start again.", "More time", "Restart", "Menu");
        foreach (var lost in new[] { failed, failedAgain, timeOver }) PanelKit.AddLossReason(lost);
        var watch = PanelKit.Modal(hud, "WatchAdMenu", "Watch an ad?", "A short ad plays; watch it to the end for your reward.", "Yes", "No");
        var noAds = PanelKit.Modal(hud, "NoAdsMenu", "No ad available", "There is no ad to show right now. Try again in a moment.", "OK");
        var noInternet = PanelKit.Modal(hud, "NoInternetMenu", "You are offline", "Ads need a network connection.", "OK");
        var pauseScreen = PanelKit.Modal(hud, "PauseScreen", "Paused", null, "Resume", "Restart", "Menu");
        var die = PanelKit.Modal(hud, "DieMenu", "You died", "The range is a hard place. Ride again?", "Restart", "Menu");

        // Over everything: the set-up fade, the loading overlay, and the blocker.
        var fade = UiFactory.CreateBlocker(hud, "FadeInOut", new OpenRange.Platform.Rendering.Color(8, 6, 4, 235));
        fade.GameObject.SetActive(false);
        var loading = LoadingOverlay.Build(hud, "LoadingMenu");
        var blocker = UiFactory.CreateBlocker(hud, "Blocker", UiTheme.Shadow.WithAlpha(0));
        blocker.GameObject.SetActive(false);

        var register = hud.AddComponent<LevelMenuHandler>(h =>
        {
            h.TutorialCanvas = tutorial.Root;
            h.ControlsTutorial = controlsTutorial;
            h.GeneralControls = general;
            h.InventoryUI = inventory;
            h.CounterText = counter.GameObject;
            h.GoText = go.GameObject;
            h.Mount = mount.GameObject;
            h.Dismount = dismount.GameObject;
            h.CallHorse = callHorse.GameObject;
            h.Blocker = blocker.GameObject;
            h.LoadingMenu = loading.Root;
            h.WatchAdMenu = watch.Root;
            h.LifeBar = lifeBar.GameObject;
            h.LevelFailedMenu = failed.Root;
            h.LevelFailedWithWatchAdMenu = failedAgain.Root;
            h.LevelWinMenu = win.Root;
            h.GameEndMenu = end.Root;
            h.PauseScreen = pauseScreen.Root;
            h.TimeOverMenu = timeOver.Root;
            h.StoryCanvas = story.Root;
            h.PauseBtn = pause.GameObject;
            h.NoAdsMenu = noAds.Root;
            h.NoInternetMenu = noInternet.Root;
            h.DieMenu = die.Root;
            h.Shootbtns = shootGroup;
            h.CharacterController = onFoot;
            h.HorseController = riding;
            h.HealthBtn = health.GameObject;
            h.Notification = notification;
            h.Joystick = joystick;
            h.Timebar = timebar;
            h.Minimap = minimapPanel;
            h.UI = hud;
        });

        // Every button shows the key that does its job as bound (HudKeys; mounting is the horse kit's),
        // or the pad's button once the pad is in use.
        KeyLabel.Add(pause, GameAction.Pause);
        KeyLabel.Add(callHorse, GameAction.CallHorse);
        KeyLabel.Add(dismount, GameAction.Mount);
        KeyLabel.Add(mount, GameAction.Mount);
        KeyLabel.Add(health, GameAction.HealthOffer);
        KeyLabel.Add(aim, GameAction.Aim);
        KeyLabel.Add(shoot, "Click", KeyLabel.PadShoot);
        KeyLabel.Add(missionButton, GameAction.Confirm);
        // On a prompt the pad's A presses the button with the focus, which starts on its OK.
        foreach (var ok in new[] { story.Buttons[0], tutorial.Buttons[0], win.Buttons[0], end.Buttons[0], noAds.Buttons[0], noInternet.Buttons[0] })
            KeyLabel.Add(ok, KeyLabel.Enter, KeyLabel.PadPress);
        // The keys start on Resume: the pause panel's way back, whatever else it offers.
        pauseScreen.Buttons[0].FocusFirst = true;
        foreach (var cancel in new[] { story.Buttons[1], watch.Buttons[1], pauseScreen.Buttons[0] })
            KeyLabel.Add(cancel, KeyLabel.Escape, KeyLabel.PadBack);

        var buttons = new GameplayPanelButtons(
            pause, missionButton, callHorse, dismount, health, aim, shoot,
            story.Buttons[0], story.Buttons[1], tutorial.Buttons[0],
            win.Buttons[0], end.Buttons[0],
            failed.Buttons[0], failed.Buttons[1], failed.Buttons[2],
            failedAgain.Buttons[0], failedAgain.Buttons[1],
            timeOver.Buttons[0], timeOver.Buttons[1], timeOver.Buttons[2],
            watch.Buttons[0], watch.Buttons[1], noAds.Buttons[0], noInternet.Buttons[0],
            pauseScreen.Buttons[0], pauseScreen.Buttons[1], pauseScreen.Buttons[2],
            die.Buttons[0], die.Buttons[1]);
        return new GameplayPanelsContent(register, buttons, missionButton.GameObject, fade.GameObject, lifeBar);
    }

    /// <summary>Minutes and seconds at the top centre; the two labels are the bar's first two children.</summary>
    private static GameObject BuildTimebar(GameObject hud)
    {
        var bar = UiFactory.CreateImage(hud, "Timebar", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(200f, 64f)),
            UiTheme.Panel, UiTheme.Rounded(14f));
        bar.RaycastTarget = false;
        var minutes = UiFactory.CreateLabel(bar.GameObject, "Minutes", UiPlacement.At(new Vector2(0.5f), new Vector2(-44f, 0f), new Vector2(80f, 56f)),
            "00", 44f, TextAlignment.MiddleCenter, UiTheme.Ink);
        var seconds = UiFactory.CreateLabel(bar.GameObject, "Seconds", UiPlacement.At(new Vector2(0.5f), new Vector2(44f, 0f), new Vector2(80f, 56f)),
            "00", 44f, TextAlignment.MiddleCenter, UiTheme.Ink);
        UiFactory.CreateLabel(bar.GameObject, "Colon", UiPlacement.At(new Vector2(0.5f), new Vector2(0f, 3f), new Vector2(20f, 56f)),
            ":", 44f, TextAlignment.MiddleCenter, UiTheme.Ink);
        bar.GameObject.AddComponent<TimebarScript>(t =>
        {
            t.Minutes = minutes;
            t.Seconds = seconds;
        });
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    /// <summary>The tutorial prompt: the typed lesson text is the first label in it, then the OK button.</summary>
    private static Modal TutorialPanel(GameObject hud)
    {
        var backdrop = UiFactory.CreateBlocker(hud, "TutorialCanvas", UiTheme.Shadow.WithAlpha(90));
        var card = UiFactory.CreateImage(backdrop.GameObject, "Card", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(760f, 250f)),
            UiTheme.Card, UiTheme.Rounded(18f));
        var body = UiFactory.CreateLabel(card.GameObject, "Lesson", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(700f, 150f)),
            "", UiTheme.LabelSize, TextAlignment.MiddleCenter, UiTheme.Ink);
        Typewriter(body, TutorialLines);
        var ok = UiTheme.AccentButton(card.GameObject, "OKButton", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(180f, 60f)),
            "OK", 12f, 28f);
        backdrop.GameObject.SetActive(false);
        return new Modal(backdrop.GameObject, body, body, [ok]);
    }

    private static void Typewriter(Text label, string[] lines) =>
        label.GameObject.AddComponent<BookReadingScript>(b => b.story = lines);

    /// <summary>A key-hint band at the bottom centre, narrow enough to clear the stick on its left and the gun on its right.</summary>
    private static GameObject Hint(GameObject hud, string name, string text)
    {
        var band = UiFactory.CreateImage(hud, name, UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(HintWidth, 40f)),
            UiTheme.Panel, UiTheme.Rounded(10f));
        band.RaycastTarget = false;
        var label = UiFactory.CreateLabel(band.GameObject, "Label", UiPlacement.Inset(6f), text, 20f, TextAlignment.MiddleCenter, UiTheme.Ink);
        label.RaycastTarget = false;
        return band.GameObject;
    }
}
