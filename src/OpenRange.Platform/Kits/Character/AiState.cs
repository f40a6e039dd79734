namespace OpenRange.Platform.Kits.Character;

public enum AiState
{
    Idle,
    Patrol,
    Chase,
    Attack,
    Flee,

    /// <summary>Standing off round the target, waiting for a turn to close in.</summary>
    HoldOff,

    /// <summary>Knocked back by a hit, for a moment doing nothing else.</summary>
    Stagger,
}
