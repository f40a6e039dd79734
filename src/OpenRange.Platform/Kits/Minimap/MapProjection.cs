using System.Numerics;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>World X/Z to map pixels. North is +Z, east is +X; map y is up.</summary>
public static class MapProjection
{
    /// <summary>The unit heading of <paramref name="forward"/> on the ground, north when it points straight up or down.</summary>
    public static Vector2 Heading(Vector3 forward)
    {
        var h = new Vector2(forward.X, forward.Z);
        float len = h.Length();
        return len > 1e-5f ? h / len : Vector2.UnitY;
    }

    /// <summary>
    /// Where <paramref name="world"/> lies on a map centred on <paramref name="center"/> that turns so
    /// <paramref name="heading"/> points up; <paramref name="pixelsPerMetre"/> scales it.
    /// </summary>
    public static Vector2 ToHeadingUp(Vector3 world, Vector3 center, Vector2 heading, float pixelsPerMetre)
    {
        float dx = world.X - center.X, dz = world.Z - center.Z;
        // The heading's right on the ground is (h.y, -h.x).
        float right = dx * heading.Y - dz * heading.X;
        float ahead = dx * heading.X + dz * heading.Y;
        return new Vector2(right, ahead) * pixelsPerMetre;
    }

    /// <summary>
    /// Keeps <paramref name="point"/> inside a disc of <paramref name="radius"/>: inside it is kept,
    /// outside it either moves onto the rim (<paramref name="clamp"/>) or is rejected.
    /// </summary>
    public static bool FitDisc(ref Vector2 point, float radius, bool clamp)
    {
        float len = point.Length();
        if (len <= radius) return true;
        if (!clamp) return false;
        point *= radius / len;
        return true;
    }

    /// <summary>Clockwise angle in degrees from map up of a world heading on a map whose up is <paramref name="mapUp"/>.</summary>
    public static float IconAngle(Vector2 objectHeading, Vector2 mapUp)
    {
        float cross = objectHeading.X * mapUp.Y - objectHeading.Y * mapUp.X;
        float dot = Vector2.Dot(objectHeading, mapUp);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
