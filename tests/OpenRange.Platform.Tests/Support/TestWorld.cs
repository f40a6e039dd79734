using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Support;

/// <summary>
/// An engine with registered scenes, the first loaded and not yet stepped, so a test sees its first
/// frame too; stepped as <see cref="SceneRig"/> steps.
/// </summary>
internal sealed class TestWorld : SceneRig
{
    public TestWorld(Action<Scene> build, bool rethrowErrors = true, Action<Scene>? second = null)
        : base(new Engine(new EngineOptions { RethrowErrors = rethrowErrors }))
    {
        Engine.Scenes.Register(0, "First", build);
        Engine.Scenes.Register(1, "Second", second ?? (_ => { }));
        Engine.Scenes.LoadNow(0);
    }

    public Scene Scene => Engine.Scenes.ActiveScene!;
}
