using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

/// <summary>An engine with one scene built by the test, stepped at 60 frames a second.</summary>
internal sealed class UiHarness
{
    public const float Dt = 1f / 60f;

    public UiHarness(int width = 1280, int height = 720, bool rethrow = true)
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = rethrow });
        Engine.Render.Screen = new ScreenSize(width, height);
    }

    public Engine Engine { get; }

    public UiHarness Load(Action<Scene> build)
    {
        Engine.Scenes.Register(0, "UI", build);
        Engine.Scenes.LoadNow(0);
        Engine.Step(Dt);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>A tap at <paramref name="at"/>: the press frame and the release frame.</summary>
    public void Click(Vector2 at)
    {
        Engine.Input.Click(at);
        Step(2);
    }

    public void Press(Vector2 at)
    {
        Engine.Input.SetPointer(at, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        Engine.Input.SetPointer(at, false);
        Step();
    }

    public List<UiDrawItem> DrawList()
    {
        var list = new List<UiDrawItem>();
        Engine.Ui.BuildDrawList(list);
        return list;
    }

    /// <summary>A button that counts its clicks, with an image face.</summary>
    public static (Button Button, Func<int> Clicks) CountingButton(GameObject parent, string name, UiPlacement placement)
    {
        var button = UiFactory.CreateButton(parent, name, placement, Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }
}
