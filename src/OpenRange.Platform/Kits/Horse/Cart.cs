using System.Numerics;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// A two-wheeled cart. Linked to a horse it is towed on a rigid shaft from the horse's hitch to its
/// axle, the axle only rolling the way the cart points (a trailer: it cuts corners and straightens out
/// behind). Its object is tagged "Cart" with a collider and a kinematic body, so goal zones notice it.
/// Moves after the horses in each fixed step.
/// </summary>
[RunOrder(10)]
public sealed class Cart : Component
{
    public const string CartTag = "Cart";

    private float _pitch;

    public HorseController? Horse { get; private set; }
    public bool IsLinked => EngineObject.OrNone(Horse) is not null;
    /// <summary>The hitch on the horse, in the horse's space.</summary>
    public Vector3 HitchOffset { get; set; } = new(0f, 0.9f, -1.3f);
    /// <summary>From the hitch to the axle.</summary>
    public float ShaftLength { get; set; } = 2.6f;
    /// <summary>From the axle to the front of the bed, where the ground is probed for the pitch.</summary>
    public float BodyHalfLength { get; set; } = 1.2f;

    public event Action<HorseController>? Linked;
    public event Action? Unlinked;

    protected internal override void Awake()
    {
        GameObject.Tag = CartTag;
        if (GetComponent<Collider>() is null)
        {
            GameObject.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(1.6f, 1f, 2f * BodyHalfLength);
                b.Center = new Vector3(0f, 1f, 0f);
            });
        }
        if (GetComponent<Rigidbody>() is not { } body) GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        else body.IsKinematic = true;
    }

    public void Link(HorseController horse)
    {
        ArgumentNullException.ThrowIfNull(horse);
        if (Horse == horse) return;
        Unlink();
        Horse = horse;
        horse.Body.Towing = this;
        Linked?.Invoke(horse);
    }

    public void Unlink()
    {
        if (Horse is null) return;
        if (Horse.Body.Towing == this) Horse.Body.Towing = null;
        Horse = null;
        Unlinked?.Invoke();
    }

    /// <summary>The hitch's world position, or null when unlinked.</summary>
    public Vector3? HitchPoint => EngineObject.OrNone(Horse) is { } horse ? horse.Transform.TransformPoint(HitchOffset) : null;

    protected internal override void FixedUpdate()
    {
        if (HitchPoint is not { } hitch) return;
        var axle = Transform.Position;
        var shaft = new Vector3(hitch.X - axle.X, 0f, hitch.Z - axle.Z);
        float length = shaft.Length();
        if (length < 1e-4f) return;
        shaft /= length;
        // Pulled along the shaft to keep its length: the discrete tractrix of a towed axle.
        axle = new Vector3(hitch.X, axle.Y, hitch.Z) - shaft * ShaftLength;
        float yaw = MathF.Atan2(shaft.X, shaft.Z);
        FollowGround(ref axle, shaft);
        Transform.SetPositionAndRotation(axle, Quaternion.CreateFromYawPitchRoll(yaw, _pitch, 0f));
    }

    private void FollowGround(ref Vector3 axle, Vector3 heading)
    {
        var physics = Engine.Physics;
        if (!Ground.TryHeight(physics, axle, GameObject, out float h)) return;
        axle.Y = h;
        if (Ground.TryHeight(physics, axle + heading * BodyHalfLength, GameObject, out float front))
            _pitch = MathF.Atan2(h - front, BodyHalfLength);
    }
}
