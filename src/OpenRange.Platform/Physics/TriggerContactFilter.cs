using Jitter2.Collision;

namespace OpenRange.Platform.Physics;

/// <summary>Keeps trigger shapes out of contact solving: they overlap things, they never push them.</summary>
internal sealed class TriggerContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        PhysicsWorld.OwnerOf(proxyA) is not { IsTrigger: true } && PhysicsWorld.OwnerOf(proxyB) is not { IsTrigger: true };
}
