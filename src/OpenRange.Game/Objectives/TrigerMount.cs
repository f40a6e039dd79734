using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>The cart's link and unlink controls: keeps the shared record told whether the cart is linked.</summary>
public sealed class TrigerMount : Component
{
    public void CartMount() => GameManager.Instance.cartCheck = true;

    /// <summary>Unlinks the cart and points the rider back at his horse for the next call or mount.</summary>
    public void CartDismount()
    {
        GameManager.Instance.cartCheck = false;
        var controller = LevelManager.Instance!;
        controller.OurCharacter.GetComponent<Rider>()!.Mount = controller.HorseAnimalRef.Value;
    }
}
