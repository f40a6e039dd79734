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
    public static readonly Color Ahead = new(140, 226, 104);
    public static readonly Color Behind = new(255, 104, 84);

    public MissionWatch Watch = null!;
    public RaceCheckpoints Checkpoints = null!;
    /// <summary>Shown while the split is; holds the label.</summary>
    public GameObject Plate = null!;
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
        Plate.SetActive(true);
        _left = ShowSeconds;
    }

    private void Hide()
    {
        Last = null;
        Plate.SetActive(false);
    }

    /// <summary>"Checkpoint 2: -1.4 s"; level to the tenth, no sign.</summary>
    public static string Text(int checkpoint, float split)
    {
        var sign = MathF.Abs(split) < 0.05f ? "" : split < 0f ? "-" : "+";
        return "Checkpoint " + checkpoint.ToString(CultureInfo.InvariantCulture) + ": " + sign
            + MathF.Abs(split).ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }
}
