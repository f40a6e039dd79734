using OpenRange.Game.Mission;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>The line on a failed or time-over panel that says why the mission was lost.</summary>
public sealed class LossReasonLine : Component
{
    public Text Label = null!;

    protected override void OnEnable() => Refresh();

    // PERF: a constant string compared by reference while the panel shows.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var line = LossReport.Instance.Line;
        if (!ReferenceEquals(Label.Value, line)) Label.Value = line;
    }
}
