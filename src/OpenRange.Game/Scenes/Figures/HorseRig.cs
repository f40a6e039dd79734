using System.Numerics;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Where a horse's joints sit at rest, in the horse's own frame (hooves on y = 0, nose toward +z): the
/// builder hangs the parts there and the meshes are made about them. Legs in the order of the stride
/// cycle: left fore, right fore, left hind, right hind.
/// </summary>
public static class HorseRig
{
    public static readonly Vector3 Trunk = new(0f, 1.25f, 0f);
    public static readonly Vector3 Neck = new(0f, 1.45f, 0.66f);
    public static readonly Vector3 Head = new(0f, 2.02f, 1.12f);
    public static readonly Vector3 Tail = new(0f, 1.42f, -0.9f);

    /// <summary>The mane's root along the top of the neck, withers to poll: it swings about this line.</summary>
    public static readonly Vector3 Crest = new(0f, 1.62f, 0.42f);
    public static readonly Vector3 Poll = new(0f, 2.16f, 1.1f);

    /// <summary>The left ear's root; the right one mirrors it.</summary>
    public static readonly Vector3 LeftEar = new(-0.055f, 2.1f, 1.1f);

    /// <summary>Where the rider sits, on the saddle's seat.</summary>
    public static readonly Vector3 Seat = new(0f, 1.6f, -0.05f);

    /// <summary>
    /// The left rein's three points (the right ones mirror them): its ring on the bit, where it lies along
    /// the side of the neck, and where the rider's hand holds it, over the saddle's horn.
    /// </summary>
    public static readonly Vector3 BitRing = new(-0.1f, 1.72f, 1.56f);
    public static readonly Vector3 ReinAlongNeck = new(-0.165f, 1.76f, 0.95f);
    public static readonly Vector3 ReinHold = new(-0.08f, 1.9f, 0.2f);

    public const float LegSpread = 0.16f;
    public const float ShoulderHeight = 1.08f;
    public const float ShoulderZ = 0.56f;
    public const float HipHeight = 1.12f;
    public const float HipZ = -0.62f;

    /// <summary>From the shoulder to the knee, and from the hip to the hock, in the upper leg's frame.</summary>
    public static readonly Vector3 Knee = new(0f, -0.5f, 0.01f);
    public static readonly Vector3 Hock = new(0f, -0.5f, -0.1f);

    public static bool IsHind(int leg) => leg >= 2;

    public static Vector3 Shoulder(int leg) => IsHind(leg)
        ? new Vector3(leg == 2 ? -LegSpread : LegSpread, HipHeight, HipZ)
        : new Vector3(leg == 0 ? -LegSpread : LegSpread, ShoulderHeight, ShoulderZ);

    /// <summary>
    /// The barrel under the saddle at its widest (half width, half height, middle): what a seated rider's
    /// legs must stay outside of. The trunk's sections there are no bigger than this.
    /// </summary>
    public const float BarrelHalfWidth = 0.34f;
    public const float BarrelHalfHeight = 0.36f;
    public const float BarrelCentreY = 1.22f;
}
