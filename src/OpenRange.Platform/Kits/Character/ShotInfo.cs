using System.Numerics;
using OpenRange.Platform.Physics;

namespace OpenRange.Platform.Kits.Character;

/// <summary>One shot: where it left from, which way, and what it met (<see cref="HasHit"/>), and whom it hurt.</summary>
public readonly record struct ShotInfo(Vector3 Origin, Vector3 Direction, bool HasHit, RaycastHit Hit, IDamageable? Damaged);
