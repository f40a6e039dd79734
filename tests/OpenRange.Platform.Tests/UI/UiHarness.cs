using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

/// <summary>An engine with one scene built by the test on a screen of a given size, played as <see cref="SceneRig"/> plays it.</summary>
internal sealed class UiHarness : SceneRig
{
    public UiHarness(int width = 1280, int height = 720, bool rethrow = true)
        : base(new Engine(new EngineOptions { RethrowErrors = rethrow })) =>
        Engine.Render.Screen = new ScreenSize(width, height);

    public UiHarness Load(Action<Scene> build)
    {
        Engine.Scenes.Register(0, "UI", build);
        StartScene(0);
        return this;
    }

    public void Press(System.Numerics.Vector2 at) => PressAt(at);

    public void Release(System.Numerics.Vector2 at) => ReleaseAt(at);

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
