using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>On foot, H (or the pad's Y) calls the rider's horse over to where the rider stands.</summary>
public sealed class HorseWhistle : Component
{
    public Rider? Rider { get; set; }
    public HorseCall? Horse { get; set; }

    /// <summary>How many calls were answered; for the log and tests.</summary>
    public int Calls { get; private set; }

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.GetKeyDown(Key.H) && !input.Gamepad.GetButtonDown(GamepadButton.Y)) return;
        if (EngineObject.OrNone(Rider) is not { IsMounted: false } rider) return;
        if (EngineObject.OrNone(Horse) is { } horse && horse.CallTo(rider.Transform.Position)) Calls++;
    }
}
