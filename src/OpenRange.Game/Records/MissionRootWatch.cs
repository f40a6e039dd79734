using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Records;

/// <summary>On a mission's root: the root coming up (a start, or a retry setting the mission up again) starts the watch's run afresh.</summary>
public sealed class MissionRootWatch : Component
{
    public MissionWatch Watch = null!;
    public int Mission;

    protected override void OnEnable() => Watch.Restart(Mission);
}
