using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The one line at the top of the screen that says what to do now: the lesson in the tutorial, the
/// next open mission and its distance in free roam, and in a mission what wins it with its live count.
/// It stands under the time bar while that shows and keeps out of the way of every prompt. The
/// shooting stages' waves are announced under the crosshair as each new pile goes up.
/// </summary>
public sealed class ObjectiveLine : Component
{
    /// <summary>How long a wave's announcement stays up, in game seconds.</summary>
    public const float AnnounceSeconds = 2f;
    /// <summary>The plate's top edge below the screen's top, with and without the time bar above it.</summary>
    public const float TopGap = 20f;
    public const float UnderTimebar = 124f;
    /// <summary>The fight's outlaws: three go out at its start.</summary>
    public const int FightMissionCount = 3;

    public GameObject Plate = null!;
    public Text Label = null!;
    /// <summary>The big label that announces a new wave, and the plate it stands on (shown and hidden with it).</summary>
    public Text Announce = null!;
    public GameObject AnnouncePlate = null!;

    private RouteTracker _player;
    private RouteTracker _rival;
    private long _raceFrame = -1;
    private RaceCheckpoints? _checkpoints;
    // The wave the pile in play belongs to, and the last one announced.
    private int _pileWave;
    private int _wave;
    private float _announceLeft;
    private bool _underTimebar;

    /// <summary>The race's checkpoints, found under its mission root once.</summary>
    public RaceCheckpoints? Checkpoints(LevelManager game) =>
        _checkpoints ??= game.Levels[0].GetComponentInChildren<RaceCheckpoints>(includeInactive: true);

    /// <summary>What the line says now; empty when the player has nothing to be told.</summary>
    public string Current { get; private set; } = "";

    // The waves' announcements are made with the scene: the first one asked for came at the first new
    // pile, in play.
    protected override void Start() => ObjectiveTexts.WaveOf(0, LevelCompleteScript.PileThresholds.Count);

    // PERF: every frame; reads a few flags and positions, and every text comes from a constant or a cache.
    protected override void Update()
    {
        var game = LevelManager.Instance;
        var hud = LevelMenuHandler.Instance;
        if (game is null || hud is null) return;
        Current = Decide(game, hud);
        if (!ReferenceEquals(Label.Value, Current)) Label.Value = Current;
        bool show = Current.Length > 0 && !HudPrompts.AnyShown(hud, game);
        if (Plate.ActiveSelf != show) Plate.SetActive(show);
        bool under = hud.Timebar.ActiveInHierarchy;
        if (under != _underTimebar)
        {
            _underTimebar = under;
            var layout = Plate.GetComponent<RectLayout>()!;
            layout.AnchoredPosition = new Vector2(0f, -(under ? UnderTimebar : TopGap));
        }
        // A wave is announced once the screen is clear: the first one after the set-up's fade.
        if (show && _pileWave > _wave)
        {
            _wave = _pileWave;
            Announce.Value = ObjectiveTexts.WaveOf(_wave, LevelCompleteScript.PileThresholds.Count);
            AnnouncePlate.SetActive(true);
            _announceLeft = AnnounceSeconds;
        }
        if (_announceLeft > 0f)
        {
            _announceLeft -= Time.DeltaTime;
            if (_announceLeft <= 0f || !show) AnnouncePlate.SetActive(false);
        }
    }

    private string Decide(LevelManager game, LevelMenuHandler hud)
    {
        var state = GameManager.Instance;
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) == 0) return Lesson(state);
        int c = game.getCurrentLevel();
        if (c >= 0 && c < game.Levels.Length && game.Levels[c].ActiveInHierarchy) return InMission(game, state, c);
        _wave = 0;
        _pileWave = 0;
        int next = game.getUnlockedLevels();
        var me = game.OurCharacter.Transform.Position;
        if (next >= LevelManager.MissionCount)
        {
            if (!Records.MissionRecords.Of(Engine).NextMedalToChase(LevelManager.MissionCount, out int chase, out var medal)) return ObjectiveTexts.AllDone;
            var column = game.LevelsSelectionArea[chase].Transform.Position;
            return ObjectiveTexts.NextMedal(chase, (int)medal, Vector2.Distance(new Vector2(column.X, column.Z), new Vector2(me.X, me.Z)));
        }
        var area = game.LevelsSelectionArea[next].Transform.Position;
        return ObjectiveTexts.Next(next, Vector2.Distance(new Vector2(area.X, area.Z), new Vector2(me.X, me.Z)));
    }

    private static string Lesson(GameManager state) => state.tutCount switch
    {
        0 => ObjectiveTexts.PracticeLesson,
        1 => state.IsMounted ? ObjectiveTexts.GateLesson : ObjectiveTexts.MountLesson,
        _ => "",
    };

    private string InMission(LevelManager game, GameManager state, int c)
    {
        switch (c)
        {
            case 0: return Race(game, state);
            case 1: return ObjectiveTexts.Outlaws(Math.Max(0, FightMissionCount - state.KilledEnemies));
            case 2: return state.cartCheck ? ObjectiveTexts.CartDeliver : ObjectiveTexts.CartHitch;
            case 3:
            case 6: return Pile(c, state);
            case 4: return ObjectiveTexts.TimedRide;
            default: return ObjectiveTexts.Chase;
        }
    }

    private string Race(LevelManager game, GameManager state)
    {
        var ai = game.AiRaceCharacterLv1.GetComponent<AiRider>()!;
        if (state.isCounter || !ai.IsRiding)
        {
            _player.Reset();
            _rival.Reset();
            return ObjectiveTexts.RaceWait;
        }
        StepRace(game);
        var route = ai.Waypoints;
        var start = Engine.Find(SceneNames.Anchors.RaceFinish)!.Transform.Position;
        var me = game.OurCharacter.Transform.Position;
        var rival = game.AiRaceHorse.Transform.Position;
        bool ahead = _player.Progress(route, start, me) >= _rival.Progress(route, start, rival);
        var checkpoints = Checkpoints(game);
        return ObjectiveTexts.Race(ahead, checkpoints?.JustMissed ?? 0);
    }

    // Both riders moved on once a frame, whoever asks first: the line and the waypoint agree.
    private void StepRace(LevelManager game)
    {
        if (_raceFrame == Time.FrameCount) return;
        _raceFrame = Time.FrameCount;
        var route = game.AiRaceCharacterLv1.GetComponent<AiRider>()!.Waypoints;
        var start = Engine.Find(SceneNames.Anchors.RaceFinish)!.Transform.Position;
        _player.Advance(route, start, game.OurCharacter.Transform.Position);
        _rival.Advance(route, start, game.AiRaceHorse.Transform.Position);
    }

    private string Pile(int c, GameManager state)
    {
        var thresholds = LevelCompleteScript.PileThresholds;
        int total = thresholds[^1];
        int knocked = Math.Min(state.bottleCount, total);
        int wave = 1;
        while (wave < thresholds.Count && knocked >= thresholds[wave - 1]) wave++;
        _pileWave = wave;
        return ObjectiveTexts.PileCount(c, knocked, total);
    }
}
