using OpenRange.Game.Autoplay;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Device;

namespace OpenRange.Game.Tests.Autoplay;

/// <summary>The whole game, menu first, in the hands of the scripted player, stepped as the host's scripted runs step it.</summary>
internal sealed class AutoplayRig : SceneRig
{
    public AutoplayRig(Engine engine, int firstMission = -1, int lastMission = 6)
        : base(engine)
    {
        engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
        GameScenes.Register(engine.Scenes);
        Player = AutoplayStart.Begin(engine, firstMission, lastMission);
    }

    public ScriptedPlayer Player { get; }

    /// <summary>Plays until the scripted player is done or out of time, calling <paramref name="afterFrame"/> after each frame.</summary>
    public void PlayOut(Action? afterFrame = null)
    {
        // Far more frames than any limit allows: the player's own limits end a stuck run first.
        for (int i = 0; i < 60 * 60 * 60 && Player.State == PlaythroughState.Playing; i++)
        {
            Step();
            afterFrame?.Invoke();
        }
    }
}
