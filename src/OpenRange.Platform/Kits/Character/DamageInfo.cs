using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>One hit: who takes it, how much, which way it travelled (unit, may be zero) and who dealt it.</summary>
public readonly record struct DamageInfo(GameObject Receiver, float Amount, Vector3 Direction, GameObject? Source);
