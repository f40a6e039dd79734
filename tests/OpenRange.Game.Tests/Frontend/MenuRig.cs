using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>
/// The real menu scene (and the gameplay scene after it) on a fresh engine from <see cref="GameTest"/>,
/// with a fixed network, stepped at <see cref="Frame"/>, and pressed the way a player presses it.
/// </summary>
internal sealed class MenuRig
{
    /// <summary>A frame length that adds up to whole seconds exactly.</summary>
    public const float Frame = 1f / 64f;

    public MenuRig(Engine engine, bool consented, bool online = true)
    {
        Engine = engine;
        Network = new FixedReachability(online ? NetworkReachability.LocalNetwork : NetworkReachability.None);
        engine.Device.Reachability = Network;
        engine.Device.OpenerPath = "/opt/test/opener";
        if (consented) engine.Preferences.SetInt(PrefKeys.Consent, 1);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadNow(GameScenes.MenuIndex);
        Step(); // starts the scene and lays the UI out
        Menu = engine.Find("MenuCanvas")!.GetComponent<MainMenu>()!;
    }

    public Engine Engine { get; }
    public FixedReachability Network { get; }
    public MainMenu Menu { get; }
    public RecordingProcessLauncher Launcher => (RecordingProcessLauncher)Engine.Device.Launcher;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public bool Shown(string name) => Engine.Find(name) is not null;

    /// <summary>A tap on the active object <paramref name="name"/>: down, up, and a frame for what it opened.</summary>
    public void Click(string name)
    {
        var rect = Engine.Find(name)?.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"No active '{name}'.");
        WaitUntilStill(rect);
        Engine.Input.Click(rect.ScreenRect.Center);
        Step(3);
    }

    /// <summary>A player taps a button once its panel has slid in: steps until it moves less than a pixel a frame.</summary>
    public void WaitUntilStill(RectLayout rect)
    {
        for (int i = 0; i < 4 / Frame; i++)
        {
            var before = rect.ScreenRect.Center;
            Step();
            if (System.Numerics.Vector2.Distance(before, rect.ScreenRect.Center) < 1f) return;
        }
        throw new InvalidOperationException($"'{rect.GameObject.Name}' is still moving.");
    }

    public void PressBack() => Press(Key.Escape);

    /// <summary>A key down for one frame and up in the next, and a frame for what it opened.</summary>
    public void Press(Key key)
    {
        Engine.Input.SetKeyHeld(key, true);
        Step();
        Engine.Input.SetKeyHeld(key, false);
        Step();
    }

    /// <summary>A gamepad button, as <see cref="Press(Key)"/>.</summary>
    public void Press(GamepadButton button)
    {
        var pad = Engine.Input.Gamepad;
        pad.SetConnected(true);
        pad.Press(button);
        Step();
        pad.Release(button);
        Step();
    }
}
