namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Base of everything that lives in a scene. Once destroyed (or gone with its unloaded scene)
/// an object "counts as none": <see cref="IsAlive"/> is false and <see cref="Alive"/> treats it as null.
/// </summary>
public abstract class EngineObject
{
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>True when <paramref name="obj"/> is non-null and not destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>The object itself while alive, otherwise null: for single-instance registrations.</summary>
    public static T? OrNone<T>(T? obj) where T : EngineObject => obj is not null && obj.IsAlive ? obj : null;
}
