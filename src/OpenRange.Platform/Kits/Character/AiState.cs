namespace OpenRange.Platform.Kits.Character;

public enum AiState
{
    Idle,
    Patrol,
    Chase,
    Attack,
    Flee,
}
