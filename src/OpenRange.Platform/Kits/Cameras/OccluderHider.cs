using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// Hides what still stands between the follow camera and its rider once the camera has pulled in: the
/// tree crowns of the camera's spheres and solid objects across the lines from the camera to a few
/// points of the rider's body (and his horse's back). Hiding switches off the mesh renderers on the
/// object itself, so the renderer simply leaves it out; they come back a moment after the line is clear.
/// The ground is never hidden, nor the rider or what he sits on. Put it beside the <see cref="FollowCamera"/>.
/// </summary>
// After the follow camera has placed itself this frame.
[RunOrder(100)]
public sealed class OccluderHider : Component
{
    // A line walks past at most this many solid objects.
    private const int MaxHitsPerLine = 4;

    // Room for more than a camera ever has in the way, made with the camera: the first tree crown
    // or wall met in play grew them.
    private const int Room = 32;

    private readonly List<MeshRenderer> _hidden = new(Room);
    private readonly List<float> _lastInTheWay = new(Room);
    private readonly List<MeshRenderer> _inTheWay = new(Room);
    private readonly List<MeshRenderer> _scratch = new(Room);
    private readonly List<int> _crossed = new(Room);
    private float _clock;

    public FollowCamera? Follow { get; set; }

    /// <summary>Heights above the target's origin sighted on foot: hips and head.</summary>
    public float[] OnFootHeights { get; set; } = [0.9f, 1.6f];

    /// <summary>In the saddle the origin is the seat: the horse's back, the rider's chest and his head.</summary>
    public float[] RidingHeights { get; set; } = [-0.35f, 0.45f, 1f];

    /// <summary>Seconds a hidden object stays hidden after it last stood in the way, so it does not flicker at an edge.</summary>
    public float ShowAgainAfter { get; set; } = 0.3f;

    /// <summary>How many renderers are hidden now.</summary>
    public int HiddenCount => _hidden.Count;

    public bool IsHiding(MeshRenderer renderer) => _hidden.Contains(renderer);

    protected internal override void LateUpdate()
    {
        _clock += Time.DeltaTime;
        _inTheWay.Clear();
        if (Follow is { Target: { } target } follow)
        {
            var eye = follow.Transform.Position;
            var carrier = CarrierOf(target.GameObject);
            var heights = follow.IsRiding ? RidingHeights : OnFootHeights;
            // PERF: a few rays and grid lookups into reused lists; nothing allocates.
            for (int i = 0; i < heights.Length; i++)
            {
                var point = target.Position + Vector3.UnitY * heights[i];
                CrownsBetween(follow.Spheres, eye, point);
                SolidsBetween(eye, point, target.GameObject, carrier);
            }
        }
        Apply();
    }

    protected internal override void OnDisable() => ShowAll();

    private void CrownsBetween(CameraSpheres? spheres, Vector3 eye, Vector3 point)
    {
        if (spheres is null) return;
        _crossed.Clear();
        spheres.Crossing(eye, point, _crossed);
        for (int i = 0; i < _crossed.Count; i++)
            if (spheres.Owner(_crossed[i]) is { IsAlive: true } owner) Collect(owner);
        _crossed.Clear();
    }

    private void SolidsBetween(Vector3 eye, Vector3 point, GameObject self, GameObject? carrier)
    {
        var d = point - eye;
        float left = d.Length();
        if (left < 1e-3f) return;
        var dir = d / left;
        var from = eye;
        var physics = Engine.Physics;
        // A ray does not meet a collider it starts in, so each next ray starts just inside the last hit.
        for (int n = 0; n < MaxHitsPerLine && left > 0f; n++)
        {
            if (!physics.Raycast(from, dir, left, self, out var hit)) return;
            var go = hit.GameObject;
            bool carried = carrier is not null && (go == carrier || go.IsDescendantOf(carrier));
            if (!carried && hit.Collider is not TerrainCollider) Collect(go);
            float step = hit.Distance + 0.01f;
            from += dir * step;
            left -= step;
        }
    }

    private void Collect(GameObject go)
    {
        _scratch.Clear();
        go.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
            if (!_inTheWay.Contains(_scratch[i])) _inTheWay.Add(_scratch[i]);
        _scratch.Clear();
    }

    private void Apply()
    {
        for (int i = 0; i < _inTheWay.Count; i++)
        {
            var r = _inTheWay[i];
            int at = _hidden.IndexOf(r);
            if (at >= 0)
            {
                _lastInTheWay[at] = _clock;
                continue;
            }
            // Switched off by someone else: theirs to switch on again, not ours.
            if (!r.Enabled) continue;
            r.Enabled = false;
            _hidden.Add(r);
            _lastInTheWay.Add(_clock);
        }
        for (int i = _hidden.Count - 1; i >= 0; i--)
        {
            if (_clock - _lastInTheWay[i] <= ShowAgainAfter && _hidden[i].IsAlive) continue;
            Show(i);
        }
        _inTheWay.Clear();
    }

    private void ShowAll()
    {
        for (int i = _hidden.Count - 1; i >= 0; i--) Show(i);
    }

    private void Show(int i)
    {
        var r = _hidden[i];
        if (r.IsAlive) r.Enabled = true;
        _hidden.RemoveAt(i);
        _lastInTheWay.RemoveAt(i);
    }

    /// <summary>The nearest object above <paramref name="go"/> with a body of its own: the horse under a seated rider.</summary>
    private static GameObject? CarrierOf(GameObject go)
    {
        for (var o = go.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Rigidbody>() is not null) return o;
        return null;
    }
}
