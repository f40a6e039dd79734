using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A fenced rectangle on the ground, turned by <see cref="YawDegrees"/>, with a gap of
/// <see cref="GateWidth"/> in the middle of side <see cref="GateSide"/> (sides run corner k to k + 1).
/// </summary>
public sealed record Paddock(string Name, Vector2 Centre, Vector2 Size, float YawDegrees, int GateSide, float GateWidth = 4f)
{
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
