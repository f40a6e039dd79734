using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Passes a horse's mounted, dismounted and gait changes to events the scene binds (show the riding
/// panel, swap leg animations). Raises nothing while disabled.
/// </summary>
public sealed class HorseEventRaiser : Component
{
    private HorseController? _horse;

    public UiEvent OnMounted { get; } = new();
    public UiEvent OnDismounted { get; } = new();
    public UiEvent<HorseGait> OnGaitChanged { get; } = new();

    /// <summary>The horse listened to; by default the one on this object or a parent.</summary>
    public HorseController? Horse
    {
        get => _horse;
        set
        {
            if (_horse == value) return;
            Unhook();
            _horse = value;
            Hook();
        }
    }

    protected internal override void Awake()
    {
        if (_horse is null) Horse = GetComponentInParent<HorseController>(includeInactive: true);
    }

    protected internal override void OnDestroy() => Unhook();

    private void Hook()
    {
        if (_horse is null) return;
        _horse.Mounted += RaiseMounted;
        _horse.Dismounted += RaiseDismounted;
        _horse.GaitChanged += RaiseGaitChanged;
    }

    private void Unhook()
    {
        if (_horse is null) return;
        _horse.Mounted -= RaiseMounted;
        _horse.Dismounted -= RaiseDismounted;
        _horse.GaitChanged -= RaiseGaitChanged;
    }

    private bool Raising => Enabled && IsAlive;

    private void RaiseMounted(Rider _) { if (Raising) OnMounted.Invoke(); }
    private void RaiseDismounted(Rider _) { if (Raising) OnDismounted.Invoke(); }
    private void RaiseGaitChanged(HorseGait gait) { if (Raising) OnGaitChanged.Invoke(gait); }
}
