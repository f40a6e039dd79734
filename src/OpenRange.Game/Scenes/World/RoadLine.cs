using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>Where a road runs: a curve through <see cref="Points"/> (ground (x, z)), <see cref="Width"/> metres of packed dirt.</summary>
public sealed record RoadLine(string Name, float Width, IReadOnlyList<Vector2> Points);
