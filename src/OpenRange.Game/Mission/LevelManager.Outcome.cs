using OpenRange.Game.Ads;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Mission;

/// <summary>How a mission ends: confirming a win, time over, the chase's fail check, restarts, pause and the way back to the menu.</summary>
public sealed partial class LevelManager
{
    public void OnLevelCompleteOk()
    {
        int c = getCurrentLevel();
        Levels[c].SetActive(false);
        Menu.LevelWinMenu.SetActive(false);
        State.isLevelComplete = false;
        State.storyCheck = true;
        Time.TimeScale = 1f;
        SoundHandler.Instance!.PlayAllSounds();
        Menu.ShowControlsAndMap();
        MarkerAmong(Levels[c]).Hide();
        if (Aim.AlwaysAim) Aim.AlwaysAim = false;
        if (!State.IsMounted) Menu.CallHorse.SetActive(true);
        Analytics.LogLevelComplete(c);
        switch (c)
        {
            case 0:
                AiRaceCharacterLv1.GetComponent<AiRider>()!.Enabled = false;
                var aiMarker = MarkerAmong(AiRaceHorse);
                aiMarker.Hide();
                aiMarker.Enabled = false;
                Menu.Timebar.SetActive(false);
                State.OnTimebarStart = false;
                AiRaceHorse.GetChild(SceneNames.Slots.RaceHorseMarker).SetActive(false);
                Menu.Dismount.SetActive(true);
                AiHorseTrans = Engine.Find(SceneNames.Anchors.AiHorsePositionLv1)!.Transform;
                Place(AiRaceHorse, AiHorseTrans);
                break;
            case 1:
                ShowHorse();
                Menu.ShowControlsAndMap();
                Menu.CallHorse.SetActive(true);
                break;
            case 2:
                ShowHorse();
                Menu.ShowControlsAndMap();
                Menu.Dismount.SetActive(true);
                break;
            case 3:
                Menu.ShowControlsAndMap();
                Aim.AlwaysAim = false;
                Levels[c].GetChild(SceneNames.Slots.MissionBeacon).SetActive(true);
                ShowHorse();
                break;
            case 4:
                Menu.Timebar.SetActive(false);
                Menu.Dismount.SetActive(true);
                OurCharacter.GetChild(SceneNames.Slots.RiderMailSatchel).SetActive(false);
                break;
            case 5:
                Levels[c].GetChild(SceneNames.Slots.MissionBeacon).SetActive(true);
                Aim.AlwaysAim = false;
                ShowHorse();
                State.isDead = false;
                break;
            case 6:
                Menu.ShowControlsAndMap();
                OverallAI.SetActive(true);
                Aim.AlwaysAim = false;
                Levels[c].GetChild(SceneNames.Slots.MissionBeacon).SetActive(true);
                ShowHorse();
                Menu.GameEndMenu.SetActive(false);
                break;
        }
        // Progress only grows: finishing an earlier mission again opens nothing new.
        if (getUnlockedLevels() <= c) Engine.Preferences.SetInt(PrefKeys.UnlockedLevels, c + 1);
        UnlockLevels();
        UnlockLevelsAfterMissionCompleteOrFail();
    }

    public void OnTimeOver()
    {
        int c = getCurrentLevel();
        LossReport.Instance.Tell(LossReason.TimeRanOut, c);
        Menu.TimeOverMenu.SetActive(true);
        Menu.HideControlsAndMap();
        Menu.Timebar.SetActive(false);
        SoundHandler.Instance!.PlayFailAudio();
        Analytics.LogLevelFail(c);
        StartSequence(AdsDelay());
        if (c == 3) Levels[3].GetChild(SceneNames.Slots.MissionBeacon).SetActive(false);
        State.OnTimebarStart = false;
    }

    /// <summary>The interstitial after a result panel: a second later the world freezes under the panel.</summary>
    private IEnumerator<Wait?> AdsDelay() => AdPause.Run(Time);

    /// <summary>Game seconds a shot in the chase gives the target to fall.</summary>
    public const float ChaseShotVerdictDelay = 0.3f;

    // When the first shot in the chase not yet judged is judged, on the game clock.
    private DueTime _chaseShotVerdict;

    /// <summary>A shot in the chase: unless the target falls within 0.3 s, the mission fails.</summary>
    // PERF: a shot is in play: its verdict is a time polled by the controller's step, not a sequence made then.
    public void Lv6Fail()
    {
        GameLog.Info("On Shoot Called");
        // A shot after it within the 0.3 s is judged with it: the target is down by then or it is not.
        _chaseShotVerdict.SetUnlessSet(Time.Time + ChaseShotVerdictDelay);
    }

    /// <summary>Judges the chase's shot once its 0.3 s have passed; from the controller's step.</summary>
    private void ChaseShotVerdictWhenDue()
    {
        if (!_chaseShotVerdict.TakeIfDue(Time.Time)) return;
        int c = getCurrentLevel();
        if (c != 5 || State.isDead) return;
        Levels[5].GetChild(SceneNames.Slots.MissionBeacon).SetActive(false);
        MarkerAmong(Levels[5]).Hide();
        var holder = Engine.Find(SceneNames.Anchors.AIPositionLv6)!;
        if (holder.ChildCount > 0)
        {
            var target = holder.GetChild(SceneNames.Slots.InPlay);
            target.SetActive(false);
            target.GetComponent<MinimapMarker>()?.Hide();
            Destroy(target);
        }
        Menu.Timebar.SetActive(false);
        State.OnTimebarStart = false;
        State.FailOrTimeOver = true;
        LossReport.Instance.Tell(LossReason.ShotMissed, c);
        Menu.LevelFailedMenu.SetActive(true);
        SoundHandler.Instance!.PlayFailAudio();
        Analytics.LogLevelFail(c);
        StartSequence(AdsDelay());
    }

    public void RestartOnFail()
    {
        int c = getCurrentLevel();
        GameLog.Info("In Restart");
        Levels[c].SetActive(false);
        Menu.setTimerTextNull();
        Menu.LevelFailedMenu.SetActive(false);
        Menu.LevelFailedWithWatchAdMenu.SetActive(false);
        State.isLevelComplete = false;
        // The failed panel is left for good: a continue offered later belongs to whatever panel comes then
        // (a time-over taken for a failure would set the mission up again instead of giving more time).
        State.FailOrTimeOver = false;
        // The shooting stages keep the controls hidden, as at their start.
        if (c is not (3 or 5 or 6)) Menu.ShowControlsAndMap();
        // Whichever mission failed is set up again, with a fallen rider back on his feet.
        if (Health.IsDead) Health.AddHealth(200);
        if (c == 0)
        {
            Menu.Timebar.SetActive(false);
            State.OnTimebarStart = false;
        }
        if (c == 1) GameLog.Info("Case 1 Restart");
        StartSequence(StartLevel());
        if (c == 5) Levels[5].GetChild(SceneNames.Slots.MissionBeacon).SetActive(true);
    }

    public void RestartGame() => StartSequence(RestartGameplay());

    public void RestartMyGame()
    {
        Time.TimeScale = 1f;
        StartSequence(RestartGameplay());
    }

    private IEnumerator<Wait?> RestartGameplay()
    {
        Time.TimeScale = 1f;
        Menu.LoadingMenu.SetActive(true);
        yield return Wait.RealSeconds(2f);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex);
    }

    public void OnPause()
    {
        Menu.HideControlsAndMap();
        Menu.PauseScreen.SetActive(true);
        SoundHandler.Instance!.SoundsStopHandler();
        Time.TimeScale = 0f;
    }

    public void OnResume()
    {
        int c = getCurrentLevel();
        if (!Levels[c].ActiveInHierarchy || c is not (3 or 5 or 6)) Menu.ShowControlsAndMap();
        Menu.PauseScreen.SetActive(false);
        SoundHandler.Instance!.PlayAllSounds();
        Time.TimeScale = 1f;
    }

    /// <summary>Back to the menu behind the loading overlay.</summary>
    public void OnMenu() => StartSequence(LoadingDelay());

    private IEnumerator<Wait?> LoadingDelay()
    {
        Time.TimeScale = 1f;
        Menu.LoadingMenu.SetActive(true);
        yield return Wait.Seconds(2f);
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveSceneIndex - 1);
    }
}
