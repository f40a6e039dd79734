using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Records;

/// <summary>
/// Records the player's ride through the race and the timed ride: the horse's place and heading
/// <see cref="GhostRun.Rate"/> times a game second while the mission's clock counts, and the time at
/// each race checkpoint. A won run is offered to the records, which keep it when it is the best.
/// </summary>
public sealed class GhostRecorder : Component
{
    public MissionWatch Watch = null!;
    public Transform Horse = null!;
    public Transform Rider = null!;
    public RaceCheckpoints? Checkpoints;

    /// <summary>Room for three minutes of samples, more than either mission's clock allows.</summary>
    private const int RoomFor = (int)(180 * GhostRun.Rate);

    private GhostRun? _run;
    private int _passed;

    /// <summary>The ride being recorded, while one is.</summary>
    public GhostRun? Current => _run;

    protected override void OnEnable() => Watch.Won += OnWon;

    protected override void OnDisable() => Watch.Won -= OnWon;

    // PERF: every frame; a sample every eighth of a second into lists sized once per run.
    protected override void Update()
    {
        bool keeps = MissionRecords.KeepsGhost(Watch.Mission);
        if (!Watch.Counting)
        {
            if (Watch.Mission < 0) _run = null;
            // PERF: the recording is made while the run is set up (its fade, its 3-2-1), not at GO.
            else if (keeps && Watch.Seconds == 0f && !IsFresh()) _run = new GhostRun(Watch.Mission, RoomFor);
            return;
        }
        if (!keeps) return;
        if (!IsFresh() && (_run is null || _run.Mission != Watch.Mission || Watch.Seconds * GhostRun.Rate < _run.Count - 1))
            _run = new GhostRun(Watch.Mission, RoomFor);
        if (_run!.Count == 0) _passed = Checkpoints is { } c0 ? c0.Passed + c0.Missed : 0;
        var from = GameManager.Instance.IsMounted ? Horse : Rider;
        while (_run.Count <= Watch.Seconds * GhostRun.Rate) _run.Add(from.Position, from.EulerAngles.Y);
        if (Watch.Mission == 0 && Checkpoints is { } c)
        {
            // A missed checkpoint gets the time it was left behind at, so the splits stay one per gate.
            while (_passed < c.Passed + c.Missed)
            {
                _run.AddSplit(Watch.Seconds);
                _passed++;
            }
        }
    }

    // An empty recording of the running mission, ready for its first sample.
    private bool IsFresh() => _run is { Count: 0 } run && run.Mission == Watch.Mission;

    private void OnWon(MissionResult result)
    {
        if (_run is null || _run.Mission != result.Mission || _run.Count == 0) return;
        _run.Seconds = result.Seconds;
        MissionRecords.Of(Engine).OfferGhost(_run);
        _run = null;
    }
}
