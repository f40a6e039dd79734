using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A fenced rectangle on the ground, turned by <see cref="YawDegrees"/>, with a gap of
/// <see cref="GateWidth"/> in the middle of side <see cref="GateSide"/> (sides run corner k to k + 1),
/// and any further <see cref="Openings"/> where a trail goes through.
/// </summary>
public sealed record Paddock(string Name, Vector2 Centre, Vector2 Size, float YawDegrees, int GateSide, float GateWidth = 4f)
{
    /// <summary>Gaps besides the gate, left open so a road can run through the fence.</summary>
    public IReadOnlyList<FenceGap> Openings { get; init; } = [];

    /// <summary>
    /// The open stretches of side <paramref name="side"/>, the gate's among them, as metres from the
    /// side's first corner, in order along the side and kept within it.
    /// </summary>
    public List<(float From, float To)> Gaps(int side)
    {
        side %= 4;
        float length = side % 2 == 0 ? Size.Y : Size.X;
        var gaps = new List<(float From, float To)>();
        if (side == GateSide % 4) gaps.Add(Around(length * 0.5f, GateWidth, length));
        foreach (var opening in Openings)
            if (opening.Side % 4 == side) gaps.Add(Around(opening.At, opening.Width, length));
        gaps.Sort((x, y) => x.From.CompareTo(y.From));
        return gaps;
    }

    private static (float From, float To) Around(float at, float width, float length) =>
        (Math.Clamp(at - width * 0.5f, 0f, length), Math.Clamp(at + width * 0.5f, 0f, length));

    /// <summary>The four corners in order around the rectangle; side k runs from corner k to corner k + 1.</summary>
    public Vector2[] Corners()
    {
        var h = Size * 0.5f;
        return [Place(new(-h.X, -h.Y)), Place(new(-h.X, h.Y)), Place(new(h.X, h.Y)), Place(new(h.X, -h.Y))];
    }

    /// <summary>Inside the rectangle grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        var local = Rotate(point - Centre, -YawDegrees);
        return MathF.Abs(local.X) <= Size.X * 0.5f + margin && MathF.Abs(local.Y) <= Size.Y * 0.5f + margin;
    }

    /// <summary>The middle of the gate, on the ground.</summary>
    public Vector2 GateCentre()
    {
        var c = Corners();
        return (c[GateSide % 4] + c[(GateSide + 1) % 4]) * 0.5f;
    }

    private Vector2 Place(Vector2 local) => Centre + Rotate(local, YawDegrees);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

/// <summary>A gap in side <see cref="Side"/> of a paddock, <see cref="Width"/> metres wide, centred <see cref="At"/> metres from the side's first corner.</summary>
public sealed record FenceGap(int Side, float At, float Width);
