namespace OpenRange.Game.Scenes;

/// <summary>A road laid into the ground: its centre line (at surface height) and its width in metres.</summary>
public sealed record Road(string Name, float Width, RoadPath Path);
