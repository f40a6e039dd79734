using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Draws a HUD hint (its band and its text) only while the rider is out of the saddle, so the walking
/// keys never show under the riding ones or beside a cart; whether the hint is shown at all stays with
/// whoever shows and hides its object.
/// </summary>
public sealed class ShownOnFoot : Component
{
    public Rider Rider = null!;
    private Image _band = null!;
    private Text[] _texts = [];

    protected override void Awake()
    {
        _band = GetComponent<Image>()!;
        _texts = GetComponentsInChildren<Text>(includeInactive: true);
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        bool shown = !Rider.IsMounted;
        if (_band.Enabled == shown) return;
        _band.Enabled = shown;
        for (int i = 0; i < _texts.Length; i++) _texts[i].Enabled = shown;
    }
}
