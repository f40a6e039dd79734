namespace OpenRange.Platform.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps on their object. On the trigger's
/// object, <c>other</c> is the collider that came in; on the other object, <c>other</c> is the trigger.
/// Calls come from the fixed step, on the main thread: enter once, stay every fixed step while the two
/// overlap, exit once when they part. A collider that is disabled, deactivated or destroyed leaves
/// without an exit call. A pair counts only when at least one of the two colliders belongs to a
/// <see cref="Rigidbody"/> (a kinematic one will do), and every listener component on the object is
/// told, enabled or not, so a disabled component can switch itself on from a trigger. Listeners on a
/// body's object also hear about the colliders on its children. Implement only the calls you need.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
