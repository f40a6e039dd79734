using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>Named places of the world that mission content is put at.</summary>
public static class Anchors
{
    /// <summary>The world's object called <paramref name="name"/>; a missing one is a broken world, not a case to handle.</summary>
    public static GameObject Find(GameWorld world, string name) =>
        world.Root.FindChild(name) ?? throw new InvalidOperationException($"The world has no anchor '{name}'.");
}
