using System.Globalization;
using OpenRange.Game.Records;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// At each race checkpoint, the split against the best run for a few seconds: "Checkpoint 2: -1.4 s"
/// in green when ahead of it, "+0.8 s" in red when behind.
/// </summary>
public sealed class GhostSplit : Component
{
    public const float ShowSeconds = 3f;
    public static readonly Color Ahead = new(132, 214, 96);
    public static readonly Color Behind = new(236, 88, 70);

    public MissionWatch Watch = null!;
    public RaceCheckpoints Checkpoints = null!;
    public Text Label = null!;

    private int _seen;
    private float _left;

    /// <summary>Seconds ahead (negative) or behind the best run at the last checkpoint, while it shows.</summary>
    public float? Last { get; private set; }

    // PERF: every frame of the race; a label is written only at a checkpoint.
    protected override void Update()
    {
        int gone = Checkpoints.Passed + Checkpoints.Missed;
        if (Watch.Mission != 0 || !Watch.Counting || gone < _seen) _seen = gone;
        if (_left > 0f)
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f) Hide();
        }
        if (gone == _seen) return;
        _seen = gone;
        var best = MissionRecords.Of(Engine).Ghost(0);
        if (best is null || gone > best.Splits.Count) return;
        float split = Watch.Seconds - best.Splits[gone - 1];
        Last = split;
        Label.Value = Text(gone, split);
        Label.Color = split <= 0f ? Ahead : Behind;
        Label.GameObject.SetActive(true);
        _left = ShowSeconds;
    }

    private void Hide()
    {
        Last = null;
        Label.GameObject.SetActive(false);
    }

    public static string Text(int checkpoint, float split) =>
        "Checkpoint " + checkpoint.ToString(CultureInfo.InvariantCulture) + ": "
        + (split <= 0f ? "-" : "+") + MathF.Abs(split).ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
