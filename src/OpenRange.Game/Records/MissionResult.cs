namespace OpenRange.Game.Records;

/// <summary>
/// What a won mission is judged on: game seconds from its start (from GO where it counts down), the
/// rider's health left, shots fired per item knocked off, and the share of the cart knocked about (0..1).
/// </summary>
public readonly record struct MissionResult(int Mission, float Seconds, float HealthLeft = 0f, float ShotsPerItem = 0f, float CartDamage = 0f);
