using OpenRange.Platform;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Records;

/// <summary>
/// The player's bests, kept between runs: each mission's best medal, best time and the day of it (as
/// preferences of their own names beside the game's), and the best ride of the race and the timed
/// ride as a ghost file in the data folder. Without a data folder the ghosts live in memory only.
/// </summary>
public sealed class MissionRecords
{
    /// <summary>The missions that keep a ghost: the race and the timed ride.</summary>
    public static bool KeepsGhost(int mission) => mission is 0 or 4;

    private readonly Preferences _prefs;
    private readonly string? _ghostFolder;
    private readonly GhostRun?[] _ghosts = new GhostRun?[MedalGoals.MissionCount];
    private readonly bool[] _read = new bool[MedalGoals.MissionCount];

    public MissionRecords(Preferences prefs, string? dataFolder, TimeProvider clock)
    {
        _prefs = prefs;
        _ghostFolder = dataFolder is null ? null : Path.Combine(dataFolder, "ghosts");
        Clock = clock;
    }

    /// <summary>The running engine's records, made on first use from its preferences and data folder.</summary>
    public static MissionRecords Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var records = engine.Singles.Get<MissionRecords>();
        if (records is not null) return records;
        records = new MissionRecords(engine.Preferences, engine.Options.Folders?.DataFolder, TimeProvider.System);
        engine.Singles.Set(records);
        return records;
    }

    /// <summary>What dates a record; tests set a fixed one.</summary>
    public TimeProvider Clock { get; set; }

    // PERF: the keys are written out: the free-roam line asks every mission's medal each frame once all
    // seven are done, and putting "BestMedal7" together there made 40 bytes a key.
    private static readonly string[] MedalKeys = ["BestMedal1", "BestMedal2", "BestMedal3", "BestMedal4", "BestMedal5", "BestMedal6", "BestMedal7"];
    private static readonly string[] TimeKeys = ["BestTime1", "BestTime2", "BestTime3", "BestTime4", "BestTime5", "BestTime6", "BestTime7"];
    private static readonly string[] DayKeys = ["BestDay1", "BestDay2", "BestDay3", "BestDay4", "BestDay5", "BestDay6", "BestDay7"];

    public static string MedalKey(int mission) => KeyOf(MedalKeys, "BestMedal", mission);
    public static string TimeKey(int mission) => KeyOf(TimeKeys, "BestTime", mission);
    public static string DayKey(int mission) => KeyOf(DayKeys, "BestDay", mission);

    private static string KeyOf(string[] keys, string prefix, int mission) =>
        (uint)mission < (uint)keys.Length ? keys[mission] : prefix + (mission + 1);

    public string? GhostPath(int mission) => _ghostFolder is null ? null : Path.Combine(_ghostFolder, $"mission{mission + 1}.ghost");

    public Medal BestMedal(int mission) => (Medal)Math.Clamp(_prefs.GetInt(MedalKey(mission)), 0, (int)Medal.Gold);

    /// <summary>The best time in seconds, or null before a first win.</summary>
    public float? BestTime(int mission) => _prefs.HasKey(TimeKey(mission)) ? _prefs.GetInt(TimeKey(mission)) / 100f : null;

    public DateOnly? BestDay(int mission) =>
        _prefs.HasKey(DayKey(mission)) ? DateOnly.FromDayNumber(Math.Max(0, _prefs.GetInt(DayKey(mission)))) : null;

    /// <summary>Notes a won mission: its medal and time, each kept when it betters the best. Returns the medal earned.</summary>
    public Medal RecordWin(MissionResult result)
    {
        var medal = MedalGoals.Decide(result);
        int m = result.Mission;
        if (medal > BestMedal(m)) _prefs.SetInt(MedalKey(m), (int)medal);
        int centis = (int)MathF.Round(result.Seconds * 100f);
        if (BestTime(m) is not { } best || centis < MathF.Round(best * 100f))
        {
            _prefs.SetInt(TimeKey(m), centis);
            _prefs.SetInt(DayKey(m), DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime).DayNumber);
        }
        return medal;
    }

    /// <summary>Every mission won at least once: the free-roam line may then point at medals.</summary>
    public bool NextMedalToChase(int missionCount, out int mission, out Medal next)
    {
        mission = -1;
        next = Medal.None;
        for (int i = 0; i < missionCount; i++)
        {
            var best = BestMedal(i);
            if (best == Medal.Gold || (mission >= 0 && best >= BestMedal(mission))) continue;
            mission = i;
            next = best + 1;
        }
        return mission >= 0;
    }

    /// <summary>The best ride kept for <paramref name="mission"/>, read from its file the first time it is asked for.</summary>
    public GhostRun? Ghost(int mission)
    {
        if (!_read[mission])
        {
            _read[mission] = true;
            if (GhostPath(mission) is { } path) _ghosts[mission] = GhostFile.Read(path);
        }
        return _ghosts[mission];
    }

    /// <summary>Keeps <paramref name="run"/> when it is the first or a faster ride, and writes it out. True when kept.</summary>
    public bool OfferGhost(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (Ghost(run.Mission) is { } best && best.Seconds <= run.Seconds) return false;
        run.RiddenAt = Clock.GetUtcNow();
        _ghosts[run.Mission] = run;
        if (GhostPath(run.Mission) is { } path) GhostFile.Write(path, run);
        return true;
    }
}
