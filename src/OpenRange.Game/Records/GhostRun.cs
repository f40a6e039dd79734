using System.Numerics;

namespace OpenRange.Game.Records;

/// <summary>
/// One recorded ride: where the horse was and which way it faced, <see cref="Rate"/> times a game
/// second from the start, the run's time, the game seconds at each checkpoint, and the day it was ridden.
/// </summary>
public sealed class GhostRun
{
    public const float Rate = 8f;

    private readonly List<Vector3> _positions;
    private readonly List<float> _headings;
    private readonly List<float> _splits;

    // More checkpoints than a lap has.
    private const int SplitRoom = 16;

    /// <param name="capacity">Samples to make room for at once, so a recording does not grow its lists as it rides (nor its splits).</param>
    public GhostRun(int mission, int capacity = 0)
    {
        Mission = mission;
        _positions = new List<Vector3>(capacity);
        _headings = new List<float>(capacity);
        _splits = new List<float>(capacity > 0 ? SplitRoom : 0);
    }

    public int Mission { get; }
    /// <summary>Game seconds from the start to the finish.</summary>
    public float Seconds { get; set; }
    /// <summary>When it was ridden, UTC.</summary>
    public DateTimeOffset RiddenAt { get; set; }

    public int Count => _positions.Count;
    public IReadOnlyList<Vector3> Positions => _positions;
    /// <summary>Headings in degrees, 0 along +Z, clockwise seen from above (the transform's yaw).</summary>
    public IReadOnlyList<float> Headings => _headings;
    public IReadOnlyList<float> Splits => _splits;

    public void Add(Vector3 position, float headingDegrees)
    {
        _positions.Add(position);
        _headings.Add(headingDegrees);
    }

    public void AddSplit(float seconds) => _splits.Add(seconds);

    /// <summary>Where the ride was <paramref name="seconds"/> after its start, between the two samples round it; held at the ends.</summary>
    public (Vector3 Position, float Heading, float Speed) At(float seconds)
    {
        if (Count == 0) return (Vector3.Zero, 0f, 0f);
        float f = Math.Clamp(seconds * Rate, 0f, Count - 1);
        int i = Math.Min((int)f, Count - 1);
        int j = Math.Min(i + 1, Count - 1);
        float t = f - i;
        var a = _positions[i];
        var b = _positions[j];
        float speed = i == j ? 0f : Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) * Rate;
        float turn = ((_headings[j] - _headings[i]) % 360f + 540f) % 360f - 180f;
        return (Vector3.Lerp(a, b, t), _headings[i] + turn * t, speed);
    }
}
