using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Character;

/// <summary>
/// Weapons in hand or holstered. Drawing or hiding is either immediate or a short timed move in game
/// time (<see cref="TransitionSeconds"/>); the weapon object, when set, is shown only while drawn or
/// on its way out or back, so it never pops in before the hand reaches it.
/// </summary>
public sealed class WeaponHolder : Component
{
    private float _remaining;

    public WeaponState State { get; private set; } = WeaponState.Hidden;

    public bool IsDrawn => State == WeaponState.Drawn;

    /// <summary>Length of an animated draw or hide, in game seconds.</summary>
    public float TransitionSeconds { get; set; } = 0.4f;

    /// <summary>The weapon model in the hand; active while not <see cref="WeaponState.Hidden"/>.</summary>
    public GameObject? Weapon { get; set; }

    /// <summary>Raised on every change of <see cref="State"/>, with the new state.</summary>
    public event Action<WeaponState>? StateChanged;

    public void DrawWeapons(bool immediately)
    {
        if (State == WeaponState.Drawn || (State == WeaponState.Drawing && !immediately)) return;
        Begin(immediately ? WeaponState.Drawn : WeaponState.Drawing);
    }

    public void HideWeapons(bool immediately)
    {
        if (State == WeaponState.Hidden || (State == WeaponState.Hiding && !immediately)) return;
        Begin(immediately ? WeaponState.Hidden : WeaponState.Hiding);
    }

    protected internal override void Awake() => ShowWeapon();

    protected internal override void Update()
    {
        if (State is not (WeaponState.Drawing or WeaponState.Hiding)) return;
        _remaining -= Time.DeltaTime;
        if (_remaining > 0f) return;
        Begin(State == WeaponState.Drawing ? WeaponState.Drawn : WeaponState.Hidden);
    }

    private void Begin(WeaponState state)
    {
        _remaining = TransitionSeconds;
        if (state is WeaponState.Drawing or WeaponState.Hiding && !(TransitionSeconds > 0f))
        {
            state = state == WeaponState.Drawing ? WeaponState.Drawn : WeaponState.Hidden;
        }
        State = state;
        ShowWeapon();
        StateChanged?.Invoke(state);
    }

    private void ShowWeapon() => Weapon?.SetActive(State != WeaponState.Hidden);
}
