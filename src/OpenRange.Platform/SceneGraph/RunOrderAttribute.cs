namespace OpenRange.Platform.SceneGraph;

/// <summary>
/// Orders a component class against others in every lifecycle hook: lower runs first, default 0.
/// The HUD register, for one, has to register before the gameplay controller starts.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
