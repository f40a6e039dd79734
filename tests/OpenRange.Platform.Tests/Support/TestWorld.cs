using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Tests.Support;

/// <summary>An engine with registered scenes, loaded and stepped like the host does it.</summary>
internal sealed class TestWorld
{
    public TestWorld(Action<Scene> build, bool rethrowErrors = true, Action<Scene>? second = null)
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = rethrowErrors });
        Engine.Scenes.Register(0, "First", build);
        Engine.Scenes.Register(1, "Second", second ?? (_ => { }));
        Engine.Scenes.LoadNow(0);
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scenes.ActiveScene!;

    public void Step(int frames = 1, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Engine.Step(deltaTime);
    }
}
