using OpenRange.Game.Ads;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Objectives;

/// <summary>
/// Decides a running mission from what happens in the world: who reaches a goal volume, how many
/// enemies are down, how many bottles or fruits have been knocked off, whether the chase target is
/// down. It shows the outcome, stops the time bar, plays the jingle, and a second later freezes the
/// clock for an interstitial. Goal volumes react to the current mission alone, so each one lives under
/// its own mission's root; the counting operations run sequences, so their instance sits on an object
/// that stays active while the mission runs.
/// </summary>
public sealed class LevelCompleteScript : Component, ITriggerListener
{
    /// <summary>Running totals at which a pile is replaced by the next, bigger one; the last ends the stage.</summary>
    public static IReadOnlyList<int> PileThresholds { get; } = [3, 9, 21, 39];

    /// <summary>How many items the pile of <paramref name="stage"/> holds: what it adds to the running total.</summary>
    public static int PileSize(int stage) => PileThresholds[stage] - (stage == 0 ? 0 : PileThresholds[stage - 1]);

    /// <summary>
    /// On the race's finish: the checkpoints that know how far round the rider has come. The line counts
    /// for him only once the lap is behind him, so a ride back over it from the start, or out by a gate
    /// in the rails and round to it, wins nothing.
    /// </summary>
    public RaceCheckpoints? Lap;

    /// <summary>Game seconds from a pile's last item down to the next pile, or to the stage's end.</summary>
    public const float PileChangeDelay = 0.3f;

    // PERF: a pile is shot down in play: its change is a time polled by Update, not a sequence made then.
    // When the change is due on the game clock, and of which holder and stage.
    private DueTime _pileChange;
    private GameObject? _pileHolder;
    private int _pileStage;
    // When the chase's win panel is due on the game clock.
    private DueTime _chaseWin;

    private static GameManager State => GameManager.Instance;
    private static LevelManager Controller => LevelManager.Instance!;
    private static LevelMenuHandler Menu => LevelMenuHandler.Instance!;
    private static SoundHandler Sound => SoundHandler.Instance!;

    public void OnTriggerEnter(Collider other)
    {
        if (State.isLevelComplete) return;
        int m = Controller.getCurrentLevel();
        var tag = other.GameObject.Tag;
        if (m == 4 && tag == "Player")
        {
            // This goal stays live: each further entry shows the panel again.
            Menu.LevelWinMenu.SetActive(true);
            StopTimebar();
            Menu.HideControlsAndMap();
            Sound.PlayWinAudio();
            StartSequence(AdsDelay());
        }
        else if (m == 2 && tag == "Cart")
        {
            Menu.LevelWinMenu.SetActive(true);
            Controller.Lv3EndPointParticles.SetActive(false);
            State.isLevelComplete = true;
            StopTimebar();
            Menu.HideControlsAndMap();
            Sound.PlayWinAudio();
            StartSequence(AdsDelay());
        }
        else if (m == 0 && tag == "Player" && (Lap is null || Lap.LapRidden))
        {
            Menu.LevelWinMenu.SetActive(true);
            Sound.PlayWinAudio();
            State.isLevelComplete = true;
            Menu.HideControlsAndMap();
            StopTimebar();
            StartSequence(AdsDelay());
        }
        else if (m == 0 && tag == "Enemy")
        {
            State.isLevelComplete = true;
            Menu.HideControlsAndMap();
            StopTimebar();
            LossReport.Instance.Tell(LossReason.RivalFirst, m);
            Menu.LevelFailedMenu.SetActive(true);
            State.FailOrTimeOver = true;
            Sound.PlayFailAudio();
            Analytics.LogLevelFail(m);
            StartSequence(AdsDelay());
        }
    }

    /// <summary>One enemy of the fight is down; the third wins two seconds later.</summary>
    public void EnemiesCountLevel2Win()
    {
        State.KilledEnemies++;
        if (State.KilledEnemies != 3) return;
        StartSequence(LevelCompleteDelay());
        Sound.PlayWinAudio();
    }

    public IEnumerator<Wait?> LevelCompleteDelay()
    {
        if (Controller.getCurrentLevel() != 1) yield break;
        yield return Wait.Seconds(2f);
        Menu.LevelWinMenu.SetActive(true);
        Menu.HideControlsAndMap();
        var horse = Controller.OurHorse;
        horse.SetActive(true);
        horse.GetComponentInChildren<MinimapMarker>(includeInactive: true)?.Show();
        State.KilledEnemies = 0;
        StartSequence(AdsDelay());
    }

    /// <summary>A bottle has been knocked off its table.</summary>
    public void Lv4Complete() => CountPileItem(SceneNames.Anchors.BottlesPositionLv4);

    /// <summary>A fruit has been knocked off its stand.</summary>
    public void Lv7Complete() => CountPileItem(SceneNames.Anchors.Lv7FruitesPos);

    private void CountPileItem(string holderName)
    {
        State.bottleCount++;
        var holder = Engine.Find(holderName)!;
        for (int stage = 0; stage < PileThresholds.Count; stage++)
        {
            if (State.bottleCount != PileThresholds[stage]) continue;
            if (holder.ChildCount == 1)
            {
                _pileHolder = holder;
                _pileStage = stage;
                _pileChange.Set(Time.Time + PileChangeDelay);
            }
            return;
        }
    }

    /// <summary>Changes the pile, and shows the chase's win, once their delays have passed: times polled here, not sequences made in play.</summary>
    protected override void Update()
    {
        if (_pileChange.TakeIfDue(Time.Time)) ChangePile(_pileHolder!, _pileStage);
        if (_chaseWin.TakeIfDue(Time.Time)) ChaseWon();
    }

    private void ChangePile(GameObject holder, int stage)
    {
        int m = Controller.getCurrentLevel();
        if (stage < PileThresholds.Count - 1)
        {
            // Every pile of the stage was made as it was set up: the one shot down is parked out of sight
            // and the next comes in.
            holder.GetComponent<PileRack>()!.Next(stage + 1);
            GameLog.Info(PileRack.StageLine(stage));
            return;
        }
        holder.GetChild(SceneNames.Slots.InPlay).SetActive(false);
        Controller.Levels[m].GetChild(SceneNames.Slots.MissionBeacon).SetActive(false);
        (m == 6 ? Menu.GameEndMenu : Menu.LevelWinMenu).SetActive(true);
        Sound.PlayWinAudio();
        Menu.HideControlsAndMap();
        State.bottleCount = 0;
        StopTimebar();
        StartSequence(AdsDelay());
    }

    /// <summary>Game seconds from the chase target down to the win panel.</summary>
    public const float ChaseWinDelay = 1f;

    /// <summary>The chase target is down: the win shows a second later.</summary>
    // PERF: the deciding shot is in play: the second is a time polled by Update, not a sequence made then.
    public void Lv6Complete()
    {
        State.isDead = true;
        _chaseWin.SetUnlessSet(Time.Time + ChaseWinDelay);
    }

    private void ChaseWon()
    {
        Menu.LevelWinMenu.SetActive(true);
        State.isLevelComplete = true;
        Controller.Levels[Controller.getCurrentLevel()].GetChild(SceneNames.Slots.MissionBeacon).SetActive(false);
        StopTimebar();
        Menu.HideControlsAndMap();
        Sound.PlayWinAudio();
        StartSequence(AdsDelay());
    }

    private static void StopTimebar()
    {
        State.OnTimebarStart = false;
        Menu.Timebar.SetActive(false);
    }

    private IEnumerator<Wait?> AdsDelay() => AdPause.Run(Time);
}
