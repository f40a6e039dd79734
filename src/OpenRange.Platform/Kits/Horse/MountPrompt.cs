using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// Offers the mount control: enables the mount button's Button and Image while its rider stands in
/// range of a free horse and is not mounted, disables both otherwise. A click mounts.
/// </summary>
public sealed class MountPrompt : Component
{
    private Button? _button;
    private Image? _image;
    private Rider? _rider;

    /// <summary>The rider offered the mount; by default the one on this object or a parent.</summary>
    public Rider? Rider { get; set; }
    /// <summary>The on-screen mount control: an object with a Button and an Image.</summary>
    public GameObject? MountButton { get; set; }

    /// <summary>The Button component of the mount control is enabled: mounting is possible.</summary>
    public bool IsOffered => EngineObject.OrNone(_button) is { Enabled: true };

    protected internal override void Start()
    {
        _rider = Rider ??= GetComponentInParent<Rider>(includeInactive: true);
        if (_rider is not null) _rider.Prompt = this;
        if (MountButton is null) return;
        _button = MountButton.GetComponent<Button>();
        _image = MountButton.GetComponent<Image>();
        _button?.OnClick.AddListener(OnClick);
        Show(false);
    }

    protected internal override void Update()
    {
        var rider = EngineObject.OrNone(_rider);
        Show(rider is { Enabled: true, IsMounted: false } && rider.HorseInRange() is not null);
    }

    protected internal override void OnDisable() => Show(false);

    protected internal override void OnDestroy() => _button?.OnClick.RemoveListener(OnClick);

    private void OnClick() => EngineObject.OrNone(_rider)?.RequestMount();

    private void Show(bool offered)
    {
        if (EngineObject.OrNone(_button) is { } button && button.Enabled != offered) button.Enabled = offered;
        if (EngineObject.OrNone(_image) is { } image && image.Enabled != offered) image.Enabled = offered;
    }
}
