using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;
using OpenRange.Platform.Input;

namespace OpenRange.Game.Tests.Frontend;

/// <summary>
/// The real menu scene (and the gameplay scene after it) on a fresh engine from <see cref="GameTest"/>,
/// with a fixed network, played as <see cref="SceneRig"/> plays it.
/// </summary>
internal sealed class MenuRig : SceneRig
{
    public MenuRig(Engine engine, bool consented, bool online = true)
        : base(engine)
    {
        Network = new FixedReachability(online ? NetworkReachability.LocalNetwork : NetworkReachability.None);
        engine.Device.Reachability = Network;
        engine.Device.OpenerPath = "/opt/test/opener";
        if (consented) engine.Preferences.SetInt(PrefKeys.Consent, 1);
        GameScenes.Register(engine.Scenes);
        StartScene(GameScenes.MenuIndex);
        Menu = Find<MainMenu>("MenuCanvas");
    }

    public FixedReachability Network { get; }
    public MainMenu Menu { get; }
    public RecordingProcessLauncher Launcher => (RecordingProcessLauncher)Engine.Device.Launcher;

    public void Seconds(float seconds) => Run(seconds);

    public void PressBack() => Tap(Key.Escape);

    /// <summary>A gamepad button down for one frame and up in the next, as <see cref="SceneRig.Tap(Key)"/> is for a key.</summary>
    public void Tap(GamepadButton button)
    {
        var pad = Engine.Input.Gamepad;
        pad.SetConnected(true);
        pad.Press(button);
        Step();
        pad.Release(button);
        Step();
    }
}
