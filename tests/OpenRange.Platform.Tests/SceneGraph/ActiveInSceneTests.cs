/*
 * Covers how an object's own active flag and those of its ancestors combine, and which hooks fire
 * when the result changes. The first test checks the flags alone. The other two record hooks in a
 * HookLog, first for a parent switched off and on, then for objects moved between active and
 * inactive parents. Each of those steps the world once and empties the log before acting, so the
 * first wake and start don't mix with the hooks under test.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class ActiveInSceneTests
{
    /// <summary>
    /// The first three values are the flags set on root, mid and leaf, the last three the expected
    /// state in the scene. In the third row only mid is off, so root stays active while the leaf is
    /// hidden despite its own flag.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, true, true, false, false, false)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(true, true, false, true, true, false)]
    [InlineData(false, false, false, false, false, false)]
    public void An_object_is_active_in_the_scene_when_it_and_all_its_ancestors_are(
        bool rootSelf, bool midSelf, bool leafSelf, bool root, bool mid, bool leaf)
    {
        GameObject? r = null, m = null, l = null;
        var world = new TestWorld(scene =>
        {
            r = new GameObject(scene, "Root");
            m = new GameObject("Mid", r);
            l = new GameObject("Leaf", m);
        });
        world.Step();
        // Flags set leaf first so a stale cached value from an earlier change would show.
        l!.SetActive(leafSelf);
        m!.SetActive(midSelf);
        r!.SetActive(rootSelf);

        Assert.Equal((root, mid, leaf), (r.ActiveInHierarchy, m.ActiveInHierarchy, l.ActiveInHierarchy));
        // An object's own flag is kept while an ancestor hides it, so it can come back when the
        // ancestor does.
        Assert.Equal((rootSelf, midSelf, leafSelf), (r.ActiveSelf, m.ActiveSelf, l.ActiveSelf));
    }

    [Fact]
    public void Deactivating_and_reactivating_a_parent_disables_and_enables_what_is_below_it()
    {
        var log = new HookLog();
        GameObject? parent = null, hidden = null;
        var world = new TestWorld(scene =>
        {
            parent = new GameObject(scene, "P");
            parent.AddComponent<Recorder>(r => r.Log = log);
            new GameObject("C", parent).AddComponent<Recorder>(r => r.Log = log);
            hidden = new GameObject("H", parent);
            hidden.AddComponent<Recorder>(r => r.Log = log);
            // H is off by its own flag, so it must stay silent through both changes of P.
            hidden.SetActive(false);
        });
        world.Step();
        log.Take();

        parent!.SetActive(false);
        // Read before the next step: the hooks run inside SetActive, parent before child.
        Assert.Equal(["P.OnDisable", "C.OnDisable"], log.Take());
        world.Step();
        Assert.Empty(log.Take());

        parent.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], log.Take());
        world.Step();
        // No Start here, as P and C already started in the first step.
        Assert.Equal(["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], log.Take());
        Assert.False(hidden!.ActiveInHierarchy);
    }

    [Fact]
    public void SetParent_under_an_inactive_parent_deactivates_and_back_under_an_active_one_wakes()
    {
        var log = new HookLog();
        GameObject? x = null, off = null, on = null, sleeper = null;
        var world = new TestWorld(scene =>
        {
            on = new GameObject(scene, "On");
            off = new GameObject(scene, "Off");
            off.SetActive(false);
            x = new GameObject(scene, "X");
            x.AddComponent<Recorder>(r => r.Log = log);
            // Created below an inactive parent, so S has not had its Awake when the log is
            // emptied.
            sleeper = new GameObject("S", off);
            sleeper.AddComponent<Recorder>(r => r.Log = log);
        });
        world.Step();
        log.Take();

        x!.SetParent(off);
        Assert.False(x.ActiveInHierarchy);
        Assert.Equal(["X.OnDisable"], log.Take());

        x.SetParent(on);
        sleeper!.SetParent(on);
        Assert.True(x.ActiveInHierarchy && sleeper.ActiveInHierarchy);
        // X was awake before and is only enabled again, while S wakes for the first time.
        Assert.Equal(["X.OnEnable", "S.Awake", "S.OnEnable"], log.Take());
        world.Step();
        // S.Start comes before X.Update although X is earlier in the order, because pending starts
        // run ahead of the frame's updates.
        Assert.Equal(["S.Start", "X.Update", "S.Update", "X.LateUpdate", "S.LateUpdate"], log.Take());
    }
}
