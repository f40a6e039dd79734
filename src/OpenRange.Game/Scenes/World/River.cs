using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The river as built: its course, the water chunks (one object each, so they cull) and the bridges over it.</summary>
public sealed record River(GameObject Root, RiverCourse Course, IReadOnlyList<Mesh> Water, IReadOnlyList<Bridge> Bridges);

/// <summary>
/// The river's centre line, sampled about a cell apart, with the height of its banks at every point.
/// The bed lies <see cref="Depth"/> below the banks at its deepest; the water stands
/// <see cref="WaterAboveBed"/> above that, so it is level across and follows the banks downstream.
/// </summary>
public sealed class RiverCourse
{
    private readonly Vector2[] _points;
    private readonly float[] _banks;
    private readonly float _profileReach;
    private readonly float _core;
    private readonly float _bankGrade;

    internal RiverCourse(string name, Vector2[] points, float[] banks, float halfWidth, float depth, float waterAboveBed, float reach,
        float profileReach, float core, float bankGrade)
    {
        _profileReach = profileReach;
        _core = core;
        _bankGrade = bankGrade;
        Name = name;
        _points = points;
        _banks = banks;
        HalfWidth = halfWidth;
        Depth = depth;
        WaterAboveBed = waterAboveBed;
        Reach = reach;
    }

    public string Name { get; }

    /// <summary>Half the width at the water line.</summary>
    public float HalfWidth { get; }

    public float Depth { get; }
    public float WaterAboveBed { get; }

    /// <summary>Distance from the centre line at which the banks have eased back into the ground.</summary>
    public float Reach { get; }

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Where roads cross, one per bridge.</summary>
    public IReadOnlyList<BridgeSpan> Crossings { get; internal set; } = [];

    /// <summary>How far out the banks are cut whatever the ground: the water and a strip of bank either side.</summary>
    public float Core => _core;

    public float BankHeight(int i) => _banks[i];

    /// <summary>
    /// The channel's own cross-section at <paramref name="distance"/> from the centre line: the bed
    /// Depth·(1 - (d/r)²)² below <paramref name="bank"/>, reaching the bank height at r.
    /// </summary>
    public float ChannelHeight(float distance, float bank)
    {
        float u = MathF.Min(distance / _profileReach, 1f);
        float across = 1f - u * u;
        return bank - Depth * across * across;
    }

    /// <summary>
    /// The highest the ground may stand at <paramref name="distance"/>: past the core it climbs no
    /// steeper than the bank grade, so a river through a hill runs in a valley, not a slot.
    /// </summary>
    public float BankCap(float distance, float bank) =>
        distance <= _core ? ChannelHeight(distance, bank) : ChannelHeight(_core, bank) + (distance - _core) * _bankGrade;

    public float WaterHeight(int i) => _banks[i] - Depth + WaterAboveBed;

    internal void SetBank(int i, float height) => _banks[i] = height;

    /// <summary>Ground distance from <paramref name="p"/> to the centre line, and the bank height there.</summary>
    public float DistanceTo(Vector2 p, out float bank)
    {
        float best = float.MaxValue;
        bank = _banks[0];
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(p, a + ab * t);
            if (d2 >= best) continue;
            best = d2;
            bank = _banks[i] + (_banks[i + 1] - _banks[i]) * t;
        }
        return MathF.Sqrt(best);
    }

    public float DistanceTo(Vector2 p) => DistanceTo(p, out _);

    /// <summary>The water level nearest <paramref name="p"/>.</summary>
    public float WaterHeightAt(Vector2 p)
    {
        DistanceTo(p, out float bank);
        return bank - Depth + WaterAboveBed;
    }
}
