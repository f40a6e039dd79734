using System.Globalization;
using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Game.Frontend;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Mission;

/// <summary>Choosing a mission at its start area, the story prompt, and setting each mission up.</summary>
public sealed partial class LevelManager
{
    public const int MissionCount = 7;
    public const string NeedHorseText = "Come Back with your horse";
    public const string NeedFootText = "Come Without Horse.";

    // The open-mission loops read the stored progress again before every pass and stop at the
    // last mission even when all seven are open (the stored value is then 7).
    private void UnlockLevels()
    {
        for (int i = 0; i <= getUnlockedLevels(); i++)
            if (i < MissionCount) LevelsSelectionArea[i].SetActive(true);
    }

    private void UnlockLevelsAfterMissionCompleteOrFail()
    {
        for (int i = 0; i <= getUnlockedLevels(); i++)
        {
            if (i >= MissionCount) continue;
            Particles[i].SetActive(true);
            MarkerAmong(LevelsSelectionArea[i]).Show();
        }
    }

    public void LockLevelsDuringMission()
    {
        for (int i = 0; i <= getUnlockedLevels(); i++)
        {
            if (i >= MissionCount) continue;
            Particles[i].SetActive(false);
            MarkerAmong(LevelsSelectionArea[i]).Hide();
        }
    }

    public void ActiveMissionClick()
    {
        GameLog.Info("In Active Mission");
        int n = State.levelNumber;
        if (n < 0 || n >= MissionCount) return;
        bool wantsHorse = n == 0;
        if (State.IsMounted != wantsHorse)
        {
            Menu.Notification.Value = wantsHorse ? NeedHorseText : NeedFootText;
            State.storyCheck = false;
            StartSequence(FadeText());
            return;
        }
        if (n == 0) GameLog.Info("I am in level 1");
        setLevel(n);
        Menu.HideControlsAndMap();
        ActiveBtn.SetActive(false);
        if (Menu.CallHorse.ActiveInHierarchy) Menu.CallHorse.SetActive(false);
        Menu.StoryCanvas.SetActive(true);
        State.storyCheck = false;
        SoundHandler.Instance!.SoundsStopHandler();
        Time.TimeScale = 0f;
    }

    private IEnumerator<Wait?> FadeText()
    {
        Menu.Notification.GameObject.SetActive(true);
        yield return Wait.Seconds(2f);
        Menu.Notification.GameObject.SetActive(false);
    }

    /// <summary>Shows a short message in the notification label for two seconds.</summary>
    public void Notify(string text)
    {
        Menu.Notification.Value = text;
        StartSequence(FadeText());
    }

    public void OnOkLevelStory()
    {
        int c = getCurrentLevel();
        Menu.StoryCanvas.SetActive(false);
        Particles[c].SetActive(false);
        GameLog.Info("Current Level " + c.ToString(CultureInfo.InvariantCulture));
        if (c is not (3 or 5 or 6)) Menu.ShowControlsAndMap();
        State.storyCheck = true;
        SoundHandler.Instance!.PlayAllSounds();
        Analytics.LogLevelStart(c);
        StartSequence(StartLevel());
    }

    public void OnCancelLevelStory()
    {
        Menu.StoryCanvas.SetActive(false);
        State.storyCheck = true;
        Menu.ShowControlsAndMap();
        Time.TimeScale = 1f;
    }

    private IEnumerator<Wait?> StartLevel()
    {
        Time.TimeScale = 1f;
        FadeInOut.SetActive(true);
        int c = getCurrentLevel();
        ActiveSelectedLevel(c);
        if (c == 5) Menu.HideControlsAndMap();
        yield return Wait.Seconds(1f);
        FadeInOut.SetActive(false);
    }

    public void ActiveSelectedLevel(int selectedLevel)
    {
        Menu.setTimerTextNull();
        switch (selectedLevel)
        {
            case 0: SetUpRace(); break;
            case 1: SetUpFight(); break;
            case 2: SetUpCart(); break;
            case 3: SetUpBottles(); break;
            case 4: SetUpTimedRide(); break;
            case 5: SetUpChase(); break;
            case 6: SetUpFruits(); break;
        }
    }

    private void SetUpRace()
    {
        AiRaceCharacterLv1.GetComponent<AiRider>()!.Enabled = true;
        var aiMarker = MarkerAmong(AiRaceHorse);
        aiMarker.Enabled = true;
        aiMarker.Show();
        OurHorse.GetComponent<HorseEventListener>()!.Enabled = false;
        PlaceAt(OurHorse, SceneNames.Anchors.Level1HorsePostion);
        AiRaceHorse.GetChild(SceneNames.Slots.RaceHorseMarker).SetActive(false);
        Menu.Dismount.SetActive(false);
        AiHorseTrans = Engine.Find(SceneNames.Anchors.AiHorsePositionLv1)!.Transform;
        Place(AiRaceHorse, AiHorseTrans);
        Menu.CallHorse.SetActive(false);
        Levels[0].SetActive(true);
        StartCountdown();
        LockLevelsDuringMission();
        StartSequence(TimeDelay());
    }

    private void SetUpFight()
    {
        Levels[1].SetActive(true);
        Menu.CallHorse.SetActive(false);
        PlaceAt(OurCharacter, SceneNames.Anchors.Lv2PlayerPosition);
        if (Health.CurrentHealth < 200f) Health.AddHealth(200);
        for (int i = 0; i < SpawnPointLv2.ChildCount; i++)
        {
            var old = SpawnPointLv2.GetChild(i);
            old.SetActive(false);
            old.GetComponent<MinimapMarker>()?.Hide();
            Destroy(old);
        }
        var spawn = SpawnPointLv2.Transform;
        for (int i = 0; i < 3; i++)
            Spawn(Lv2AiCharacter, spawn.Position + new Vector3(0f, 0f, 2 + i), spawn.Rotation, SpawnPointLv2);
        HideHorse();
        Weapons.DrawWeapons(true);
        LockLevelsDuringMission();
    }

    private void SetUpCart()
    {
        HideHorse();
        Menu.Dismount.SetActive(false);
        Menu.CallHorse.SetActive(false);
        Levels[2].SetActive(true);
        Lv3EndPointParticles.SetActive(true);
        var holder = Engine.Find(SceneNames.Anchors.Lv3CartPosition)!;
        if (holder.ChildCount > 0)
        {
            var old = holder.GetChild(SceneNames.Slots.InPlay);
            // A retry after a fall on the cart's horse: the rider sits in its saddle and would go with it.
            if (OurCharacter.IsDescendantOf(old)) OurCharacter.GetComponent<Rider>()!.Dismount();
            old.SetActive(false);
            Destroy(old);
        }
        Spawn(OurCart, holder);
        StartTimer(240f);
        LockLevelsDuringMission();
    }

    private void SetUpBottles()
    {
        Levels[3].SetActive(true);
        StartTimer(240f);
        PlaceAt(OurCharacter, SceneNames.Anchors.PlayerPositionLv4);
        TurnViewTo(SceneNames.Anchors.PlayerPositionLv4);
        HideHorse();
        PileRack.On(FreshPileHolder(SceneNames.Anchors.BottlesPositionLv4)).Fill(Bottles);
        Weapons.DrawWeapons(true);
        Aim.AlwaysAim = true;
        LockLevelsDuringMission();
    }

    private void SetUpTimedRide()
    {
        Menu.ShowControlsAndMap();
        Levels[4].SetActive(true);
        StartTimer(120f);
        PlaceAt(OurHorse, SceneNames.Anchors.HorsePositionLv5);
        Menu.Dismount.SetActive(false);
        OurCharacter.GetChild(SceneNames.Slots.RiderMailSatchel).SetActive(true);
        LockLevelsDuringMission();
    }

    private void SetUpChase()
    {
        Levels[5].SetActive(true);
        // The chase's two minutes start at GO (see Counter).
        PlaceAt(OurCharacter, SceneNames.Anchors.Lv6PlayerPosition);
        var holder = Engine.Find(SceneNames.Anchors.AIPositionLv6)!;
        if (holder.ChildCount > 0)
        {
            var old = holder.GetChild(SceneNames.Slots.InPlay);
            old.SetActive(false);
            old.GetComponent<MinimapMarker>()?.Hide();
            Destroy(old);
        }
        Spawn(AiCharacterLv6, holder);
        if (Health.CurrentHealth <= 0f) Health.AddHealth(200);
        StartCountdown();
        LockLevelsDuringMission();
        GameLog.Info("Level 5 Activated");
        Weapons.DrawWeapons(true);
        Aim.AlwaysAim = true;
        HideHorse();
    }

    private void SetUpFruits()
    {
        Menu.HideControlsAndMap();
        OverallAI.SetActive(false);
        Levels[6].SetActive(true);
        StartTimer(240f);
        PlaceAt(OurCharacter, SceneNames.Anchors.Lv7PlayerPosition);
        TurnViewTo(SceneNames.Anchors.Lv7PlayerPosition);
        HideHorse();
        PileRack.On(FreshPileHolder(SceneNames.Anchors.Lv7FruitesPos)).Fill(Fruits);
        Weapons.DrawWeapons(true);
        Aim.AlwaysAim = true;
        LockLevelsDuringMission();
    }

    // The stage counts on its holder having exactly one child, the pile in play; a pile left from an
    // earlier run (the last stage hides its pile without removing it) would stall every stage after.
    // The count starts again with the pile: a retry after a fall half-way would otherwise wait for a
    // total the first pile can never make.
    private GameObject FreshPileHolder(string name)
    {
        State.bottleCount = 0;
        var holder = Engine.Find(name)!;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var old = holder.GetChild(i);
            old.SetActive(false);
            Destroy(old);
        }
        return holder;
    }

    private void StartTimer(float seconds)
    {
        ShowFreshTimebar(seconds);
        State.OnTimebarStart = true;
    }

    // The bar reads its budget as it is shown. A fall stops it but leaves it up, so a restart or a
    // continue that showed it again over itself would go on from the last attempt's time: it comes
    // down first and goes up afresh.
    private void ShowFreshTimebar(float seconds)
    {
        Menu.Timebar.SetActive(false);
        State.totalTimeInSec = seconds;
        Menu.Timebar.SetActive(true);
    }

    private IEnumerator<Wait?> TimeDelay()
    {
        if (getCurrentLevel() != 0) yield break;
        yield return Wait.Seconds(3f);
        Level1Race();
    }

    private void Level1Race()
    {
        AiRaceHorse.GetChild(SceneNames.Slots.RaceHorseMarker).SetActive(true);
        Menu.Dismount.SetActive(false);
        OurHorse.GetComponent<HorseEventListener>()!.Enabled = true;
        StartTimer(120f);
    }

    /// <summary>
    /// True while no 3-2-1 runs, and from the frame it shows GO. Asked before this frame's count (from a
    /// fixed step) it answers for what the count will show this frame, so whatever waits for GO can set
    /// off in the same frame's physics.
    /// </summary>
    public bool CountdownAtGo => !State.isCounter || CountdownThisFrame <= 0f;

    private float CountdownThisFrame => counterFrame == Time.FrameCount ? time : time - Time.FrameDeltaTime;

    // A full 3-2-1 every time, also for a chase after an earlier count in this visit to the world, and
    // the rider's gun held until GO.
    private void StartCountdown()
    {
        if (time <= 0f) time = 3f;
        State.isCounter = true;
        Aim.HoldFire = true;
    }

    private void Counter()
    {
        Menu.CounterText.SetActive(true);
        bool counting = time > 0f;
        time -= Time.DeltaTime;
        if (counting && time <= 0f && getCurrentLevel() == 5 && Levels[5].ActiveInHierarchy) StartTimer(120f);
        counterFrame = Time.FrameCount;
        Menu.CounterText.GetComponent<Text>()!.Value = NumberLabels.TwoDigits(time);
        if (time <= 0f)
        {
            Menu.CounterText.SetActive(false);
            Menu.GoText.SetActive(true);
        }
        if (time <= -1f)
        {
            State.isCounter = false;
            Menu.GoText.SetActive(false);
        }
    }
}
