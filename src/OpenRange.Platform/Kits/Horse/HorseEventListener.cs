using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>
/// The horse's ear for kit events. While this component is disabled the horse ignores mount requests
/// and riding input (a cut scene holds the horse still).
/// </summary>
public sealed class HorseEventListener : Component
{
    public bool Listening => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    protected internal override void Awake()
    {
        if (GetComponent<HorseController>() is { } horse) horse.Listener = this;
    }
}
