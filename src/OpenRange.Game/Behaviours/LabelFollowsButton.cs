using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Shows a button's label, and the key chip beside it, only while the button itself is enabled: the
/// mount prompt switches the button and its image, and a lone word floating on the screen would still
/// read as an offer.
/// </summary>
public sealed class LabelFollowsButton : Component
{
    private Graphic[] _parts = [];

    public Button? Button { get; set; }
    public Text? Label { get; set; }

    protected override void Start()
    {
        if (Button is { } button) _parts = FaceParts.Of(button.GameObject, button.TargetGraphic);
    }

    protected override void LateUpdate()
    {
        if (Button is not { } button || Label is not { } label) return;
        if (label.Enabled != button.Enabled) label.Enabled = button.Enabled;
        FaceParts.Show(_parts, button.Enabled);
    }
}
