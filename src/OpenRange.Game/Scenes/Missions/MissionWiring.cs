/*
 * Runs once the controller, panel register, buttons and rider exist, and joins them without
 * holding any state of its own. Clicks go mostly straight to a controller method, a few to the
 * rider or the register; mount, dismount and death events travel the other way, from the rider to
 * the controller. Three components on one new scene object then get the same register and
 * controller, so they act on the same mission state as the buttons.
 */
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Binds the HUD's buttons and the kits' events to the gameplay controller and the panel register,
/// as a player meets them: every prompt's buttons, the mission button, the ride and death events, the
/// keys that stand for the buttons and the mouse that turns the camera the rider's moves follow.
/// </summary>
public static class MissionWiring
{
    /// <summary>
    /// Call it once per scene: listeners add up, as the two on OnMounted show, and each call also
    /// creates another HudKeys object.
    /// </summary>
    public static void Bind(Scene scene, LevelManager controller, LevelMenuHandler register, GameplayPanelButtons b, RiderContent rider)
    {
        b.Pause.OnClick.AddListener(controller.OnPause);
        b.MissionStart.OnClick.AddListener(controller.ActiveMissionClick);
        b.CallHorse.OnClick.AddListener(controller.CallAnimal);
        b.Dismount.OnClick.AddListener(() => rider.Rider.Dismount());
        b.Health.OnClick.AddListener(controller.AddHealth);
        b.Aim.OnClick.AddListener(controller.AimingLock);
        b.Shoot.OnClick.AddListener(() => rider.Shooter.Fire());
        b.StoryOk.OnClick.AddListener(controller.OnOkLevelStory);
        b.StoryCancel.OnClick.AddListener(controller.OnCancelLevelStory);
        b.TutorialOk.OnClick.AddListener(controller.OnOkTutorial);
        b.WinOk.OnClick.AddListener(controller.OnLevelCompleteOk);
        b.EndOk.OnClick.AddListener(controller.OnLevelCompleteOk);
        b.FailedRetry.OnClick.AddListener(controller.RestartOnFail);
        // Continue here and on the time-over panel share one handler; the yes and no buttons bound
        // below have handlers of their own.
        b.FailedContinue.OnClick.AddListener(controller.OnWatchAd);
        b.FailedMenu.OnClick.AddListener(controller.OnMenu);
        b.FailedAgainRetry.OnClick.AddListener(controller.RestartOnFail);
        b.FailedAgainMenu.OnClick.AddListener(controller.OnMenu);
        b.TimeOverContinue.OnClick.AddListener(controller.OnWatchAd);
        // Three restart handlers are in use: RestartOnFail on the failed panels, RestartGame here
        // and on the death panel, RestartMyGame on pause. Check which one a panel uses before
        // swapping them.
        b.TimeOverRestart.OnClick.AddListener(controller.RestartGame);
        b.TimeOverMenu.OnClick.AddListener(controller.OnMenu);
        b.WatchYes.OnClick.AddListener(controller.OnWatchAdYes);
        b.WatchNo.OnClick.AddListener(controller.OnWatchAdNo);
        b.NoAdsOk.OnClick.AddListener(register.SkipNoAdAndNoInternet);
        b.NoInternetOk.OnClick.AddListener(register.SkipNoAdAndNoInternet);
        b.PauseResume.OnClick.AddListener(controller.OnResume);
        b.PauseRestart.OnClick.AddListener(controller.RestartMyGame);
        b.PauseMenu.OnClick.AddListener(controller.OnMenu);
        b.DieRestart.OnClick.AddListener(controller.RestartGame);
        b.DieMenu.OnClick.AddListener(controller.OnMenu);

        rider.Rider.OnMounted.AddListener(controller.OnMount);
        rider.Rider.OnMounted.AddListener(controller.TurnOffAimWhileRiding);
        rider.Rider.OnDismounted.AddListener(controller.OnDismount);
        // The event's argument is dropped because OnDead takes none.
        rider.Controller.Died += _ => controller.OnDead();

        var keys = new GameObject(scene, "HudKeys");
        keys.AddComponent<HudKeys>(k =>
        {
            k.Register = register;
            k.Controller = controller;
        });
        keys.AddComponent<PauseWhenUnfocused>(p =>
        {
            p.Register = register;
            p.Controller = controller;
        });
        keys.AddComponent<MouseLook>(m =>
        {
            // The rider input's ViewTransform must already be set, on the object that carries the
            // FollowCamera, before Bind runs.
            m.Camera = rider.Input.ViewTransform!.GameObject.GetComponent<FollowCamera>()!;
            m.Register = register;
            m.Controller = controller;
        });
    }
}
