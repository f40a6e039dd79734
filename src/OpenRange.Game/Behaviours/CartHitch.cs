using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Hitches the cart to its draught horse when it appears, and links or lets go of it as the player
/// climbs on or off that horse. The horse's own events come before the rider's, so the rest of the
/// game already sees the cart linked when it hears of the mount.
/// </summary>
public sealed class CartHitch : Component
{
    public HorseController Horse = null!;
    public Cart Cart = null!;
    private TrigerMount _link = null!;

    protected override void Start()
    {
        _link = GetComponent<TrigerMount>()!;
        Cart.Link(Horse);
        Horse.Mounted += OnMounted;
        Horse.Dismounted += OnDismounted;
    }

    protected override void OnDestroy()
    {
        if (Horse is null) return;
        Horse.Mounted -= OnMounted;
        Horse.Dismounted -= OnDismounted;
    }

    private void OnMounted(Rider rider) => _link.CartMount();

    private void OnDismounted(Rider rider) => _link.CartDismount();
}
