/*
 * Covers the listener lists behind UI events: what happens when they change during a call, how a
 * spawned button gets its own, and what adding and invoking cost in memory. The cost tests read
 * the current thread's allocation counter before and after the measured calls, so everything else
 * they need must be created outside that window.
 */
using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_changed_during_an_invocation_apply_from_the_next_one()
    {
        var ev = new UiEvent();
        var calls = new List<string>();
        Action? once = null;
        once = () => { calls.Add("once"); ev.RemoveListener(once!); };
        ev.AddListener(once);
        ev.AddListener(() => { calls.Add("adder"); ev.AddListener(() => calls.Add("late")); });
        ev.Invoke();
        ev.Invoke();
        // The first call runs "once" and "adder"; the removal and the first "late" only count from
        // the second call, which runs "adder" and "late". That second call adds another "late",
        // which never runs because the list is cleared next.
        Assert.Equal(["once", "adder", "adder", "late"], calls);
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(0, ev.ListenerCount);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void A_spawned_button_has_its_own_listener_list_and_face()
    {
        var ui = new UiHarness().Load(scene => UiFactory.CreateCanvas(scene, "Canvas"));
        var template = GameObject.CreateTemplate("Slot");
        template.AddComponent<RectLayout>(r => r.Apply(UiPlacement.Centered(Vector2.Zero, new(100, 100))));
        var face = template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>(b => b.TargetGraphic = face);
        int shared = 0, own = 0;
        templateButton.OnClick.AddListener(() => shared++);

        var copy = ui.Engine.Spawn(template, ui.Engine.Find("Canvas"));
        var copyButton = copy.GetComponent<Button>()!;
        copyButton.OnClick.AddListener(() => own++);
        // A frame lays the new copy out, so that the click at the centre of the 1280 x 720 screen
        // can find it.
        ui.Step();
        ui.Click(new Vector2(640, 360));

        // The copy starts with the template's listener, so one click raises both counters. The
        // listener added to the copy does not reach the template, whose count stays 1.
        Assert.Equal((1, 1), (shared, own));
        Assert.Equal(1, templateButton.OnClick.ListenerCount);
        Assert.Same(copy.GetComponent<Image>(), copyButton.TargetGraphic);
    }

    [Fact]
    public void Invoking_allocates_nothing_from_the_first_time_on_and_after_a_change()
    {
        long least = OpenRange.Platform.Tests.Support.FreshRuns.LeastBytes(2, () =>
        {
            var (first, afterRemove) = FirstInvocationAndAfterARemove();
            return first + afterRemove;
        });
        Assert.Equal(0L, least);
    }

    // Fresh events: the bytes of their first invocation, and of one after a listener went.
    private static (long First, long AfterRemove) FirstInvocationAndAfterARemove()
    {
        var ev = new UiEvent();
        var withValue = new UiEvent<int>();
        int calls = 0;
        // Kept in variables so that the delegates exist before measuring and RemoveListener is
        // given the same one that was added.
        Action count = () => calls++;
        Action<int> add = v => calls += v;
        ev.AddListener(count);
        ev.AddListener(count);
        withValue.AddListener(add);

        // A listener wired at a scene's build is first called in the middle of play (a rider turning at a road's end).
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No warm-up call comes before this, since the first invocation is itself what is
        // measured.
        ev.Invoke();
        withValue.Invoke(2);
        long first = GC.GetAllocatedBytesForCurrentThread() - before;

        ev.RemoveListener(count);
        before = GC.GetAllocatedBytesForCurrentThread();
        ev.Invoke();
        long afterRemove = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two calls of count and one add of 2 make 4. Removing count takes away just one of its
        // two entries, so the last invocation adds 1 more.
        Assert.Equal(5, calls);
        return (first, afterRemove);
    }

    [Fact]
    public void Wiring_a_crowd_of_listeners_costs_what_a_growing_list_costs_not_a_copy_per_listener()
    {
        const int Crowd = 200;
        var ev = new UiEvent();
        var listeners = new Action[Crowd];
        int calls = 0;
        // Filled before the baseline is read, so only the event's own storage is counted.
        for (int i = 0; i < Crowd; i++) listeners[i] = () => calls++;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Crowd; i++) ev.AddListener(listeners[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ev.Invoke();

        // Shows that no listener was lost while the storage grew.
        Assert.Equal(Crowd, calls);
        // Two arrays grown by doubling hold at most four times the references; a copy per listener would be fifty times that.
        Assert.InRange(allocated, 0, 4 * 2 * Crowd * IntPtr.Size);
    }
}
