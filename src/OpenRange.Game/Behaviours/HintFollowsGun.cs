using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The walking keys' line names the aim and the shot only while the gun is out (the tutorial, the
/// fight, the ranges, the chase); holstered, right mouse and a click do nothing, so the line names the
/// keys that help find the way instead.
/// </summary>
public sealed class HintFollowsGun : Component
{
    public const string Armed = "Shift run · Right mouse aim · Click shoot";
    public const string Holstered = "Shift run · T trail to the next goal · M map";

    public WeaponHolder Gun = null!;
    public Text Label = null!;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    // PERF: every frame; one of two fixed strings, set only when it changes.
    private void Apply()
    {
        var wanted = Gun.State == WeaponState.Hidden ? Holstered : Armed;
        if (!ReferenceEquals(Label.Value, wanted)) Label.Value = wanted;
    }
}
