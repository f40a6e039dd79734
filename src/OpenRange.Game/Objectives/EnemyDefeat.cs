using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>
/// An opponent's fall: when its character dies it reports once (to the fight's count, the chase's
/// win or a tutorial lesson), stops fighting, drops its map marker and falls (its body's own reaction); a few seconds
/// later it is cleared away or, a sparring partner, gets up again at full health and rests.
/// </summary>
public sealed class EnemyDefeat : Component
{
    public const float ClearAfterSeconds = 4f;

    /// <summary>What the fall reports to.</summary>
    public Action? Reported;

    /// <summary>Get up again after the fall instead of being cleared away.</summary>
    public bool GetsUp;

    private CharacterController _body = null!;
    private float _down = -1f;

    protected override void Start()
    {
        _body = GetComponent<CharacterController>()!;
        _body.Died += OnDied;
    }

    protected override void OnDestroy()
    {
        if (_body is not null) _body.Died -= OnDied;
    }

    private void OnDied(DamageInfo _)
    {
        if (GetComponent<AiController>() is { } ai) ai.Enabled = false;
        GetComponentInChildren<MinimapMarker>(includeInactive: true)?.Hide();
        _down = 0f;
        Reported?.Invoke();
    }

    protected override void Update()
    {
        if (_down < 0f) return;
        // The body's own fall plays meanwhile (its BodyReaction).
        _down += Time.DeltaTime;
        if (_down < ClearAfterSeconds) return;
        if (!GetsUp)
        {
            Destroy(GameObject);
            return;
        }
        _down = -1f;
        _body.AddHealth(_body.MaxHealth);
    }
}
