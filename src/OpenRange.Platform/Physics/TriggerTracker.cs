using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Physics;

/// <summary>
/// Trigger overlaps, tested once per fixed step after the world has moved. Candidates come from the
/// broad-phase tree (bounding boxes); Jitter's narrow phase (<see cref="NarrowPhase.Overlap{Ta, Tb}(in Ta, in Tb, in JQuaternion, in JQuaternion, in JVector, in JVector)"/>)
/// then decides on the exact shapes. As in the engines the game's logic was written for, a pair counts
/// only when at least one side belongs to a <see cref="Rigidbody"/> (kinematic will do): a trigger
/// zone resting on static ground and walls hears nothing from them. The step first works out every
/// enter, stay and exit, then calls the listeners, so whatever they switch on or off cannot disturb the
/// scan; an event whose collider has left the world by the time its turn comes is skipped.
/// </summary>
internal sealed class TriggerTracker(Engine engine, DynamicTree tree)
{
    private enum Kind : byte { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider Trigger;
        public Collider Other;
        public int Stamp;
    }

    private readonly struct Event(Kind kind, Collider a, Collider b)
    {
        public readonly Kind Kind = kind;
        public readonly Collider A = a;
        public readonly Collider B = b;
        private readonly int _generationA = a.Generation;
        private readonly int _generationB = b.Generation;

        public bool IsCurrent => A.World is not null && B.World is not null && A.Generation == _generationA && B.Generation == _generationB;
    }

    private readonly Dictionary<long, Pair> _pairs = new(64);
    // PERF: room up front, so the first crowded step does not grow them in play.
    private readonly List<long> _stale = new(PhysicsWorld.ScratchRoom);
    private readonly List<long> _dropped = new(PhysicsWorld.ScratchRoom);
    private readonly List<Event> _events = new(PhysicsWorld.ScratchRoom);
    private readonly List<IDynamicTreeProxy> _candidates = new(PhysicsWorld.ScratchRoom);
    private readonly List<Component> _listeners = new(PhysicsWorld.ScratchRoom);
    private int _stamp;

    public int PairCount => _pairs.Count;

    public void Step(List<Collider> triggers)
    {
        // PERF: pairs live in a dictionary, events and candidates in reused lists; nothing allocates once they have grown.
        _stamp++;
        _events.Clear();
        _listeners.Clear();
        for (int i = 0; i < triggers.Count; i++) Scan(triggers[i]);

        _stale.Clear();
        foreach (var entry in _pairs)
        {
            if (entry.Value.Stamp == _stamp) continue;
            _stale.Add(entry.Key);
            _events.Add(new Event(Kind.Exit, entry.Value.Trigger, entry.Value.Other));
        }
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();

        Dispatch();
    }

    /// <summary>Forgets every overlap of <paramref name="c"/>, without exit calls: it is leaving the world or changing role.</summary>
    public void Drop(Collider c)
    {
        _dropped.Clear();
        foreach (var entry in _pairs)
            if (entry.Value.Trigger == c || entry.Value.Other == c) _dropped.Add(entry.Key);
        for (int i = 0; i < _dropped.Count; i++) _pairs.Remove(_dropped[i]);
        _dropped.Clear();
    }

    private void Scan(Collider trigger)
    {
        var shapes = trigger.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape otherShape) continue;
                var other = PhysicsWorld.OwnerOf(otherShape);
                if (other is null || other == trigger || other.World is null) continue;
                // Two triggers: the one with the lower id owns the pair, so it is reported once.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                if (trigger.AttachedBody is null && other.AttachedBody is null) continue;
                if (trigger.AttachedBody is not null && trigger.AttachedBody == other.AttachedBody) continue;

                long key = ((long)trigger.Id << 32) | (uint)other.Id;
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                bool known = !Unsafe.IsNullRef(ref pair);
                if (known && pair.Stamp == _stamp) continue;
                if (!Overlaps(shape, box, otherShape)) continue;

                if (known)
                {
                    pair.Stamp = _stamp;
                    _events.Add(new Event(Kind.Stay, trigger, other));
                }
                else
                {
                    _pairs.Add(key, new Pair { Trigger = trigger, Other = other, Stamp = _stamp });
                    _events.Add(new Event(Kind.Enter, trigger, other));
                }
            }
        }
        _candidates.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, in JBoundingBox boxA, RigidBodyShape b)
    {
        // The tree's boxes are padded; the shapes' own boxes rule most candidates out before the exact test.
        var boxB = b.WorldBoundingBox;
        if (boxA.Max.X < boxB.Min.X || boxB.Max.X < boxA.Min.X ||
            boxA.Max.Y < boxB.Min.Y || boxB.Max.Y < boxA.Min.Y ||
            boxA.Max.Z < boxB.Min.Z || boxB.Max.Z < boxA.Min.Z) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.IsCurrent) continue;
            Notify(e.A, e.B, e.Kind);
            // A listener may just have switched one of the two off.
            if (!e.IsCurrent) continue;
            Notify(e.B, e.A, e.Kind);
        }
        _events.Clear();
    }

    /// <summary>Tells the listeners on <paramref name="self"/>'s object, and on its body's object when that is another one.</summary>
    private void Notify(Collider self, Collider other, Kind kind)
    {
        var go = self.GameObject;
        Deliver(go, other, kind);
        if (self.AttachedBody is { } rb && rb.GameObject != go && self.World is not null && other.World is not null)
            Deliver(rb.GameObject, other, kind);
    }

    /// <summary>
    /// Calls every listener component on <paramref name="go"/>, enabled or not, as the engines the game's
    /// logic was written for do (a disabled component may switch itself on from a trigger). The list
    /// is copied first, so listeners may add or remove components.
    /// </summary>
    private void Deliver(GameObject go, Collider other, Kind kind)
    {
        int start = _listeners.Count;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener && comps[i].IsAlive) _listeners.Add(comps[i]);
        for (int i = start; i < _listeners.Count; i++)
        {
            var c = _listeners[i];
            if (!c.IsAlive) continue;
            var listener = (ITriggerListener)c;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: listener.OnTriggerEnter(other); break;
                    case Kind.Stay: listener.OnTriggerStay(other); break;
                    default: listener.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                engine.ReportError(ex, c);
            }
        }
        _listeners.RemoveRange(start, _listeners.Count - start);
    }
}
