/*
 * Checks what Engine.Spawn makes of a template: where the copy lands, which references it
 * redirects and when its hooks run. The tests build a template with GameObject.CreateTemplate,
 * without a scene, then spawn it through an engine and inspect the copy. The build callback given
 * to TestWorld has run by the time the constructor returns, so the locals it assigns can be used
 * right after. The nested components are probes whose field shapes or hook counts expose one rule
 * at a time.
 */
using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class SpawnTests
{
    private static readonly Vector3 TemplatePosition = new(1, 2, 3);
    private static readonly Quaternion TemplateRotation = EulerMath.FromEuler(0, 30, 0);

    /// <summary>
    /// The four cases cross two independent choices, with or without a parent and with or without
    /// an explicit placement, because the meaning of the placement must not depend on the parent.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_copy_keeps_the_local_placement_under_its_parent_or_takes_the_given_world_placement(bool underParent, bool atWorldPlacement)
    {
        var template = GameObject.CreateTemplate("T");
        // Position, rotation and scale all differ from their neutral values, so a copy that drops
        // one of them fails.
        template.Transform.SetLocalPlacement(TemplatePosition, TemplateRotation, new Vector3(2));
        GameObject? parent = null;
        var world = new TestWorld(scene =>
        {
            parent = new GameObject(scene, "Parent");
            // The parent is moved and turned, which makes local and world values differ, but its
            // scale stays one, so the expected local scale of 2 holds in all four cases.
            parent.Transform.SetLocalPlacement(new Vector3(10, 0, 0), EulerMath.FromEuler(0, 90, 0), Vector3.One);
        });
        var p = underParent ? parent : null;
        var at = new Vector3(-4, 5, 6);
        var facing = EulerMath.FromEuler(0, 0, 45);

        // The overload with a placement takes world values even under a parent; the one without
        // leaves the template's local values in force.
        var copy = atWorldPlacement ? world.Engine.Spawn(template, at, facing, p) : world.Engine.Spawn(template, p);

        Assert.Same(p, copy.Parent);
        if (atWorldPlacement)
        {
            AssertClose(at, copy.Transform.Position);
            AssertSameRotation(facing, copy.Transform.Rotation);
        }
        else
        {
            AssertClose(TemplatePosition, copy.Transform.LocalPosition);
            AssertSameRotation(TemplateRotation, copy.Transform.LocalRotation);
            // Under the parent, local (1, 2, 3) is turned 90° about Y to (3, 2, -1) and shifted by
            // 10 to (13, 2, -1). Without a parent, local and world position are the same.
            AssertClose(p?.Transform.TransformPoint(TemplatePosition) ?? TemplatePosition, copy.Transform.Position);
        }
        Assert.Equal(new Vector3(2), copy.Transform.LocalScale);
    }

    /// <summary>
    /// Holds one field for each kind of reference a copy has to sort out: the template itself, its
    /// child, that child's components, arrays and lists of them, objects of the scene, and plain
    /// data.
    /// </summary>
    private sealed class Wiring : Component
    {
        public GameObject? Self;
        public GameObject? Child;
        public Transform? ChildTransform;
        public Marker? ChildMarker;
        public GameObject[] Objects = [];
        public List<Marker> Markers = [];
        public List<GameObject> Outside = [];
        public GameObject? OutsideObject;
        public Marker? OutsideMarker;
        public int[] Numbers = [];
        public object? Shared;
    }

    [Fact]
    public void References_into_the_template_point_into_the_copy_and_others_are_shared()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child", template);
        var childMarker = child.AddComponent<Marker>(m => m.Label = "child");
        GameObject? outside = null;
        Marker? outsideMarker = null;
        // The outside objects belong to the scene rather than to the template's tree, which is
        // what makes them count as shared.
        var world = new TestWorld(scene =>
        {
            outside = new GameObject(scene, "Outside");
            outsideMarker = outside.AddComponent<Marker>();
        });
        var shared = new object();
        int[] numbers = [1, 2];
        var wiring = template.AddComponent<Wiring>(w =>
        {
            w.Self = template;
            w.Child = child;
            w.ChildTransform = child.Transform;
            w.ChildMarker = childMarker;
            // Mixing an inner and an outer object in one collection shows that redirection is
            // decided per element, not per collection.
            w.Objects = [child, outside!];
            w.Markers = [childMarker, outsideMarker!];
            w.Outside = [outside!];
            w.OutsideObject = outside;
            w.OutsideMarker = outsideMarker;
            w.Numbers = numbers;
            w.Shared = shared;
        });

        var copy = world.Engine.Spawn(template, null);
        // The copy's objects are looked up through its own tree, so the assertions below compare
        // against what was really spawned.
        var w = copy.GetComponent<Wiring>()!;
        var copyChild = copy.FindChild("Child")!;
        var copyMarker = copyChild.GetComponent<Marker>()!;

        Assert.NotSame(wiring, w);
        Assert.Same(copy, w.Self);
        Assert.Same(copyChild, w.Child);
        Assert.Same(copyChild.Transform, w.ChildTransform);
        Assert.Same(copyMarker, w.ChildMarker);
        Assert.Equal("child", copyMarker.Label);
        // The collections are compared element by element in order: the first entry is redirected
        // into the copy and the second is still the scene's object.
        Assert.Equal<GameObject>([copyChild, outside!], w.Objects);
        Assert.Equal<Marker>([copyMarker, outsideMarker!], w.Markers);
        Assert.Same(outside, w.Outside[0]);
        Assert.Same(outside, w.OutsideObject);
        Assert.Same(outsideMarker, w.OutsideMarker);
        // An array of plain numbers is handed over by reference, so a write to its elements
        // through one component is seen by the template and all its copies.
        Assert.Same(numbers, w.Numbers);
        Assert.Same(shared, w.Shared);
        // The template's own wiring is untouched.
        Assert.Same(child, wiring.Child);
        // Redirecting entries inside the template's own collections would also satisfy the checks
        // on the copy, so the originals are read again here.
        Assert.Equal<GameObject>([child, outside!], wiring.Objects);
        Assert.Equal<Marker>([childMarker, outsideMarker!], wiring.Markers);
    }

    private class Holder : Component
    {
        /// <summary>
        /// Reflection on a derived type does not return private fields of its base class, so
        /// copying has to visit the base class too to find this list.
        /// </summary>
        private List<GameObject> _held = [];
        public List<GameObject> Held { get => _held; set => _held = value; }
    }

    private sealed class DerivedHolder : Holder
    {
        public List<Marker> Markers = [];
    }

    [Fact]
    public void Every_copy_gets_lists_of_its_own_also_for_fields_of_a_base_class()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child", template);
        var marker = child.AddComponent<Marker>();
        var holder = template.AddComponent<DerivedHolder>(h =>
        {
            // Adds to the list made by the field initializer, while Markers below gets a new list;
            // both ways of filling a list must copy alike.
            h.Held.Add(child);
            h.Markers = [marker];
        });
        var world = new TestWorld(_ => { });

        var first = world.Engine.Spawn(template, null).GetComponent<DerivedHolder>()!;
        var second = world.Engine.Spawn(template, null).GetComponent<DerivedHolder>()!;
        // Changes one copy's list after both are spawned. If the list were shared, the extra entry
        // would turn up in second.Held or in the template's holder.
        first.Held.Add(first.GameObject);

        Assert.Equal<GameObject>([first.GameObject.FindChild("Child")!, first.GameObject], first.Held);
        Assert.Equal<GameObject>([second.GameObject.FindChild("Child")!], second.Held);
        Assert.Equal<GameObject>([child], holder.Held);
        Assert.Equal<Marker>([first.GameObject.FindChild("Child")!.GetComponent<Marker>()!], first.Markers);
        Assert.NotSame(first.Markers, second.Markers);
        Assert.NotSame(holder.Markers, first.Markers);
        Assert.Equal<Marker>([marker], holder.Markers);
    }

    /// <summary>
    /// Unlike the lists in Wiring and Holder, Items has no initializer and is null on a newly made
    /// component. Spawn refuses that combination with an exception instead of sharing or dropping
    /// the list.
    /// </summary>
    private sealed class BareList : Component
    {
        public List<GameObject>? Items;
    }

    [Fact]
    public void A_list_of_scene_objects_without_an_initial_value_of_its_own_is_refused_with_its_name()
    {
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("Child", template);
        template.AddComponent<BareList>(b => b.Items = [child]);
        var world = new TestWorld(_ => { });

        var refused = Assert.Throws<InvalidOperationException>(() => world.Engine.Spawn(template, null));
        // The message has to give class and field, so that whoever wrote the component can find
        // the list to initialise.
        Assert.Contains("BareList.Items", refused.Message);
    }

    /// <summary>
    /// Adds up all three hooks in one number: Awake and Start contribute one each and Update one
    /// per frame.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Hooks;
        protected internal override void Awake() => Hooks++;
        protected internal override void Start() => Hooks++;
        protected internal override void Update() => Hooks++;
    }

    [Fact]
    public void The_template_never_runs_and_a_copy_under_an_inactive_parent_waits_for_it()
    {
        var template = GameObject.CreateTemplate("T");
        var original = template.AddComponent<Counter>();
        GameObject? off = null;
        var world = new TestWorld(scene =>
        {
            off = new GameObject(scene, "Off");
            off.SetActive(false);
        });
        var active = world.Engine.Spawn(template, null).GetComponent<Counter>()!;
        var waiting = world.Engine.Spawn(template, off).GetComponent<Counter>()!;

        // Three frames give the active copy 1 Awake + 1 Start + 3 Updates = 5. The copy under the
        // inactive parent gets not even Awake.
        world.Step(3);
        Assert.Equal(0, original.Hooks);
        Assert.Equal(5, active.Hooks);
        Assert.Equal(0, waiting.Hooks);
        Assert.False(waiting.GameObject.ActiveInHierarchy);

        off!.SetActive(true);
        world.Step();
        // Activating the parent releases the held-back hooks: 1 Awake + 1 Start + 1 Update = 3
        // after a single frame.
        Assert.Equal(3, waiting.Hooks);
        Assert.Equal(0, original.Hooks);
    }

    [Fact]
    public void Spawned_copies_keep_their_class_run_order_and_creation_order()
    {
        var log = new HookLog();
        var early = GameObject.CreateTemplate("Early");
        early.AddComponent<EarlyRecorder>(r => r.Log = log);
        var late = GameObject.CreateTemplate("Late");
        late.AddComponent<Recorder>(r => r.Log = log);
        var world = new TestWorld(scene =>
        {
            new GameObject(scene, "Built").AddComponent<Recorder>(r => r.Log = log);
            // Spawns while the scene is still being built, after Built exists, so creation order
            // puts Late behind Built.
            scene.Engine.Spawn(late, null);
        });
        world.Engine.Spawn(early, null);
        world.Step();

        // Early was spawned last yet updates first, because the run order of its class outranks
        // creation order; the two Recorder objects share a class and keep creation order.
        Assert.Equal(["Early.Update", "Built.Update", "Late.Update"], log.Lines.Where(l => l.EndsWith(".Update", StringComparison.Ordinal)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute dot product.
    /// The threshold 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
