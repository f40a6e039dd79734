/*
 * Offers a rewarded ad for one of two things: more health during play, or a way on from a failed
 * or time-over panel. State.AddHealth tells the two apart, and State.FailOrTimeOver tells which
 * panel a continue came from, so both must keep their value until the reward is given. OnWatchAd
 * opens the offer, OnWatchAdYes or OnWatchAdNo answers it, and the ad service calls back into
 * RewardSuccess or RewardFailed. The reward itself is given in DelayAfterRewardedAd.
 */
using OpenRange.Game.Ads;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Mission;

/// <summary>Rewarded continues: more health for an ad during play, and a second chance on the failed and time-over panels.</summary>
public sealed partial class LevelManager
{
    public const string HealthFullText = "Health already full";
    public const string AdsOfflineEvent = "Gameplay: No Internet Connection";
    public const string AdsUnavailableEvent = "Gameplay: Ads Not Availaoble";
    public const string RewardHealthEvent = "Gameplay: On Add Health";
    public const string RewardContinueEvent = "Gameplay: On Level Fail";

    public void AddHealth()
    {
        if (Health.CurrentHealth < 200f)
        {
            State.AddHealth = true;
            Time.TimeScale = 0f;
            Menu.HideControlsAndMap();
            OnWatchAd();
            return;
        }
        Notify(HealthFullText);
    }

    public void OnWatchAd()
    {
        if (State.AddHealth)
        {
            Menu.WatchAdMenu.SetActive(true);
            SoundHandler.Instance!.SoundsStopHandler();
            return;
        }
        Menu.TimeOverMenu.SetActive(false);
        Menu.LevelFailedMenu.SetActive(false);
        Menu.WatchAdMenu.SetActive(true);
    }

    public void OnWatchAdYes()
    {
        int c = getCurrentLevel();
        if (Engine.Device.NetworkReachability == NetworkReachability.None)
        {
            Menu.NoInternetMenu.SetActive(true);
            Analytics.rewardedVideoFailed(AdsOfflineEvent, c);
            return;
        }
        // A continue puts its result panel back before the ad is asked for, so a failed ad leaves
        // the player on that panel. A health offer keeps its own menu up until it is paid or
        // declined.
        if (!State.AddHealth)
        {
            Menu.WatchAdMenu.SetActive(false);
            ResultPanel.SetActive(true);
        }
        // Without the ad service (it starts from the menu once consent is given) no ad can be shown.
        var ads = MobAdsNetwork.instance;
        if (ads is null) RewardFailed();
        else ads.ShowRewardedAd(RewardSuccess, RewardFailed);
    }

    public void OnWatchAdNo()
    {
        if (State.AddHealth)
        {
            Time.TimeScale = 1f;
            Menu.WatchAdMenu.SetActive(false);
            State.AddHealth = false;
            SoundHandler.Instance!.PlayAllSounds();
            Menu.ShowControlsAndMap();
            return;
        }
        Menu.WatchAdMenu.SetActive(false);
        ResultPanel.SetActive(true);
    }

    /// <summary>
    /// Leaves State.AddHealth and the clock as they are, so a health offer stays open and
    /// OnWatchAdNo can still end it.
    /// </summary>
    public void RewardFailed()
    {
        Analytics.rewardedVideoFailed(AdsUnavailableEvent, getCurrentLevel());
        Menu.NoAdsMenu.SetActive(true);
    }

    public void RewardSuccess()
    {
        GameLog.Info("Reward Success");
        StartSequence(DelayAfterRewardedAd());
    }

    private OpenRange.Platform.SceneGraph.GameObject ResultPanel => State.FailOrTimeOver ? Menu.LevelFailedMenu : Menu.TimeOverMenu;

    private IEnumerator<Wait?> DelayAfterRewardedAd()
    {
        // Real seconds, because the clock may stand at TimeScale 0 here and a wait in game time
        // would not end.
        yield return Wait.RealSeconds(0.1f);
        int c = getCurrentLevel();
        if (State.AddHealth)
        {
            Menu.WatchAdMenu.SetActive(false);
            Health.AddHealth(200);
            Time.TimeScale = 1f;
            // Controls stay hidden only while stage 3, 5 or 6 is running; with c at 3 and its
            // level inactive they come back.
            if (!Levels[c].ActiveInHierarchy || c is not (3 or 5 or 6)) Menu.ShowControlsAndMap();
            State.AddHealth = false;
            SoundHandler.Instance!.PlayAllSounds();
            Analytics.rewardGivenToUser(RewardHealthEvent, c);
            yield break;
        }
        Analytics.rewardGivenToUser(RewardContinueEvent, c);
        bool failed = State.FailOrTimeOver;
        // After a fall the rider gets up first, whatever the mission's own way on is.
        if (failed && Health.IsDead) Health.AddHealth(200);
        // After a failure missions 0 and 5 are set up again, mission 1 goes on where it stands,
        // and the rest get more time. After a time-over all of them get more time.
        switch (c)
        {
            case 0:
                if (failed) RestartOnFail(); else TimeOverLevelsAdsSuccess();
                break;
            case 1:
                if (!failed)
                {
                    TimeOverLevelsAdsSuccess();
                    break;
                }
                GameLog.Info("i am here in level 2");
                Menu.LevelFailedMenu.SetActive(false);
                Menu.ShowControlsAndMap();
                Health.AddHealth(200);
                Time.TimeScale = 1f;
                break;
            case 5:
                if (!failed)
                {
                    TimeOverLevelsAdsSuccess();
                    break;
                }
                Health.AddHealth(200);
                RestartOnFail();
                break;
            case 2 or 3 or 4 or 6:
                TimeOverLevelsAdsSuccess();
                break;
        }
        // RestartOnFail has already cleared this; the other ways on have not, and a flag left set
        // would make the next time-over look like a failure.
        if (State.FailOrTimeOver) State.FailOrTimeOver = false;
        SoundHandler.Instance!.PlayAllSounds();
    }

    private void TimeOverLevelsAdsSuccess()
    {
        int c = getCurrentLevel();
        GameLog.Info("Time Over Working");
        Menu.setTimerTextNull();
        Time.TimeScale = 1f;
        Menu.TimeOverMenu.SetActive(false);
        // A continue after a fall comes here from the failed panel.
        Menu.LevelFailedMenu.SetActive(false);
        // Two more minutes whatever the mission began with: the bottles start at 240 seconds but
        // go on with 120.
        ShowFreshTimebar(120f);
        // OnTimeOver switched mission 3's beacon off, so it is lit again here.
        if (c is 3 or 5 or 6) Levels[c].GetChild(SceneNames.Slots.MissionBeacon).SetActive(true);
        else Menu.ShowControlsAndMap();
        State.OnTimebarStart = true;
    }
}
