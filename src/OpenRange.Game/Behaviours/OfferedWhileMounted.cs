using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Offers a control (its button, image, label and key chip) only while the rider sits on a horse;
/// whether the control is shown at all stays with whoever shows and hides its object.
/// </summary>
public sealed class OfferedWhileMounted : Component
{
    public Rider Rider = null!;
    private Button _button = null!;
    private Image _image = null!;
    private Graphic[] _parts = [];

    protected override void Awake()
    {
        _button = GetComponent<Button>()!;
        _image = GetComponent<Image>()!;
        _parts = FaceParts.Of(GameObject, _image);
    }

    protected override void Update()
    {
        bool offered = Rider.IsMounted;
        if (_button.Enabled == offered) return;
        _button.Enabled = offered;
        _image.Enabled = offered;
        FaceParts.Show(_parts, offered);
    }
}
