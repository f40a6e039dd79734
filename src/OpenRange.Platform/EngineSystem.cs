using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform;

/// <summary>A service that takes part in the frame: UI clicks, physics, audio and the like.</summary>
public abstract class EngineSystem
{
    /// <summary>After the host has handed in this frame's input, before any start or step.</summary>
    public virtual void BeginFrame() { }

    /// <summary>One fixed step of game time, after the components' fixed steps.</summary>
    public virtual void FixedStep(float deltaTime) { }

    /// <summary>After the per-frame steps and sequences, before destroys and loads.</summary>
    public virtual void LateFrame() { }

    /// <summary>After destroys and scene loads: the state the renderer will draw.</summary>
    public virtual void EndFrame() { }

    /// <summary>A scene's builder is through; its objects wake after this.</summary>
    public virtual void SceneBuilt(Scene scene) { }

    /// <summary>The active scene is about to be torn down.</summary>
    public virtual void SceneUnloading(Scene scene) { }
}
