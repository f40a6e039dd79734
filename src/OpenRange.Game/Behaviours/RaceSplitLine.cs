using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The race time at each checkpoint the player passes, and how he stands against the rival there,
/// shown for a few seconds on a plate under the objective line.
/// </summary>
public sealed class RaceSplitLine : Component
{
    /// <summary>How long a split stays up, in game seconds.</summary>
    public const float ShowSeconds = 3f;

    public ObjectiveLine Objective = null!;
    public GameObject Plate = null!;
    public Text Label = null!;

    private int _shown = -1;
    private float _left;

    /// <summary>What the plate says while it shows; empty otherwise.</summary>
    public string Current => Plate.ActiveSelf ? Label.Value : "";

    private readonly char[] _line = new char[SplitTexts.MaxLength];

    // The label's buffer is made with the scene, and a split written once: the runtime's first number
    // formats ("00", "0.0") set themselves up then, not at the first checkpoint (10 KB mid-race).
    protected override void Awake()
    {
        Label.ReserveChars(SplitTexts.MaxLength);
        SplitTexts.Write(_line, 1, 61.5f, 60.2f);
    }

    // PERF: every frame; a few reads, and the label's buffer written when a checkpoint is passed.
    protected override void Update()
    {
        var game = LevelManager.Instance;
        var checkpoints = game is null ? null : Objective.Checkpoints(game);
        if (checkpoints is null || !checkpoints.IsActiveAndEnabled || checkpoints.LastPassed < 0)
        {
            _shown = -1;
            Show(false);
            return;
        }
        int last = checkpoints.LastPassed;
        if (last != _shown)
        {
            _shown = last;
            _left = ShowSeconds;
            int n = SplitTexts.Write(_line, last + 1, checkpoints.Split(last), checkpoints.RivalSplit(last));
            Label.SetChars(_line.AsSpan(0, n));
        }
        _left -= Time.DeltaTime;
        Show(_left > 0f);
    }

    private void Show(bool on)
    {
        if (Plate.ActiveSelf != on) Plate.SetActive(on);
    }
}
