using OpenRange.Game.Mission;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The arrow over the horse leads the player to it, so it is not drawn once he sits in the saddle:
/// the waypoint points on from there. Whether the arrow is shown at all stays with the tutorial.
/// </summary>
public sealed class HiddenWhileMounted : Component
{
    private MeshRenderer _renderer = null!;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>()!;

    protected override void OnEnable() => Apply();

    // PERF: one flag a frame while the arrow shows.
    protected override void Update() => Apply();

    private void Apply()
    {
        bool drawn = !GameManager.Instance.IsMounted;
        if (_renderer.Enabled != drawn) _renderer.Enabled = drawn;
    }
}
