using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Put on a character that can ride. Mounting needs a horse within <see cref="MountRange"/> and the
/// mount control on offer (see <see cref="MountPrompt"/>); E or the pad's A mounts and dismounts.
/// While mounted the character is parented to the horse's saddle. Disabled, it cannot mount.
/// </summary>
public sealed class Rider : Component
{
    private GameObject? _formerParent;

    /// <summary>The horse ridden now or last; the next mount prefers it. The scene may point it at another horse.</summary>
    public HorseController? Mount { get; set; }
    public bool IsMounted { get; private set; }
    public float MountRange { get; set; } = 2.5f;
    /// <summary>Off for computer riders: they do not listen to the keys.</summary>
    public bool ReadsInput { get; set; } = true;
    /// <summary>The riding input; it is pointed at the horse on mounting and released on dismounting.</summary>
    public HorseJoystick? Joystick { get; set; }
    /// <summary>The mount control; set by <see cref="MountPrompt"/> itself.</summary>
    public MountPrompt? Prompt { get; set; }

    public UiEvent OnMounted { get; } = new();
    public UiEvent OnDismounted { get; } = new();

    /// <summary>True when the mount control is shown to the player.</summary>
    public bool MountOffered => EngineObject.OrNone(Prompt) is { IsOffered: true };

    /// <summary>The horse a mount would take: the stored mount if it is near and free, else the nearest free horse in range.</summary>
    public HorseController? HorseInRange()
    {
        var position = Transform.Position;
        float range2 = MountRange * MountRange;
        if (EngineObject.OrNone(Mount) is { } stored && CanTake(stored) && Vector3.DistanceSquared(stored.Transform.Position, position) <= range2)
            return stored;
        HorseController? best = null;
        float bestDistance = range2;
        var horses = HorseRegistry.Of(Engine);
        // PERF: called every frame by the prompt; an index loop over the live horses.
        for (int i = 0; i < horses.Count; i++)
        {
            var horse = horses[i];
            if (!CanTake(horse)) continue;
            float d = Vector3.DistanceSquared(horse.Transform.Position, position);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = horse;
        }
        return best;
    }

    /// <summary>The player's mount: only with the control on offer and a horse in range.</summary>
    public bool RequestMount()
    {
        if (!Enabled || IsMounted || !MountOffered) return false;
        return HorseInRange() is { } horse && MountOn(horse);
    }

    /// <summary>Mounts straight away wherever the horse is (scene set-up, computer riders).</summary>
    public bool MountImmediately(HorseController horse) => Enabled && !IsMounted && CanTake(horse) && MountOn(horse);

    public bool Dismount()
    {
        if (!IsMounted || EngineObject.OrNone(Mount) is not { } horse) return false;
        IsMounted = false;
        var place = horse.Transform.Position - horse.Transform.Right * 1.2f;
        float yaw = MathF.Atan2(horse.Transform.Forward.X, horse.Transform.Forward.Z);
        GameObject.SetParent(EngineObject.OrNone(_formerParent));
        _formerParent = null;
        Transform.SetPositionAndRotation(place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        if (EngineObject.OrNone(Joystick) is { } stick && stick.Horse == horse) stick.Horse = null;
        horse.UnseatRider(this);
        OnDismounted.Invoke();
        return true;
    }

    protected internal override void Update()
    {
        if (!ReadsInput) return;
        var input = Engine.Input;
        // While a menu or a prompt has the keys, the pad's A presses its buttons rather than the horse's.
        var bindings = input.Bindings;
        bool pressed = input.GetKeyDown(bindings.KeyOf(GameAction.Mount))
            || (!Engine.Ui.KeysToMenus && bindings.PadOf(GameAction.Mount) is { } button && input.Gamepad.GetButtonDown(button));
        if (!pressed) return;
        if (IsMounted) Dismount();
        else RequestMount();
    }

    protected internal override void OnDestroy()
    {
        if (IsMounted && EngineObject.OrNone(Mount) is { } horse) horse.UnseatRider(this);
    }

    private bool CanTake(HorseController horse) =>
        horse.IsAlive && horse.IsActiveAndEnabled && !horse.IsMounted && horse.AcceptsCommands;

    private bool MountOn(HorseController horse)
    {
        var saddle = horse.Saddle ?? horse.Transform;
        Mount = horse;
        IsMounted = true;
        _formerParent = GameObject.Parent;
        GameObject.SetParent(saddle.GameObject, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (EngineObject.OrNone(Joystick) is { } stick) stick.Horse = horse;
        horse.SeatRider(this);
        OnMounted.Invoke();
        return true;
    }
}
