using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// A near-level valley floor (the town, the start): flat out to <see cref="FlatRadius"/>, easing back
/// into the hills by <see cref="BlendRadius"/>. Ground points are (x, z) as a <see cref="Vector2"/>.
/// </summary>
public sealed record FlatArea(string Name, Vector2 Centre, float FlatRadius, float BlendRadius, float FloorHeight);
