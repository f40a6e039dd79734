/*
 * Checks what the engine's searches by name and tag, and an object's component lookups, return
 * when parts of the tree are hidden. The name and tag searches must skip an object that is
 * inactive itself or through its parent, in the loaded scene and among objects that outlive a
 * scene change. The component lookups run on a small labelled tree, and the labels found are
 * joined into one string, so that order and count are checked together.
 */
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;

namespace OpenRange.Platform.Tests.SceneGraph;

public class LookupTests
{
    public enum Hide { Nothing, Self, Parent }

    [Theory]
    [InlineData(false, Hide.Nothing, true)]
    [InlineData(false, Hide.Self, false)]
    [InlineData(false, Hide.Parent, false)]
    [InlineData(true, Hide.Nothing, true)]
    [InlineData(true, Hide.Self, false)]
    [InlineData(true, Hide.Parent, false)]
    public void Find_by_name_and_tag_sees_active_objects_only_also_among_survivors(bool survivor, Hide hide, bool found)
    {
        GameObject? target = null;
        var world = new TestWorld(scene =>
        {
            var holder = new GameObject(scene, "Holder");
            target = new GameObject("Target", holder) { Tag = "Player" };
            // The holder is marked rather than the target, so the target survives only as its
            // child.
            if (survivor) scene.Engine.DontDestroyOnLoad(holder);
        });
        var engine = world.Engine;
        world.Step();
        if (survivor)
        {
            engine.Scenes.LoadScene(1);
            // The load is carried out at the end of this frame, so the searches below run with the
            // first scene gone.
            world.Step();
        }
        if (hide == Hide.Self) target!.SetActive(false);
        // The target's own flag stays on here; only its parent hides it.
        if (hide == Hide.Parent) target!.Parent!.SetActive(false);

        Assert.Equal(found ? target : null, engine.Find("Target"));
        Assert.Equal(found ? target : null, engine.FindWithTag("Player"));
        // FindAllWithTag adds to the caller's list, which starts empty, so the count is the number
        // of matches.
        var all = new List<GameObject>();
        engine.FindAllWithTag("Player", all);
        Assert.Equal(found ? 1 : 0, all.Count);
    }

    // Root[root] / Branch / { Hidden[hidden] / Deep[deep], Leaf[leaf] }, with Hidden hidden at run time.
    [Theory]
    [InlineData("Hidden", "Self", false, "hidden")]
    [InlineData("Branch", "InChildren", false, "leaf")]
    [InlineData("Branch", "InChildren", true, "hidden")]
    [InlineData("Branch", "AllInChildren", false, "leaf")]
    [InlineData("Branch", "AllInChildren", true, "hidden,deep,leaf")]
    [InlineData("Root", "AllInChildren", false, "root,leaf")]
    [InlineData("Hidden", "InChildren", false, "")]
    [InlineData("Hidden", "InChildren", true, "hidden")]
    [InlineData("Deep", "InParent", false, "root")]
    [InlineData("Deep", "InParent", true, "deep")]
    [InlineData("Branch", "InParent", false, "root")]
    [InlineData("Leaf", "InParent", false, "leaf")]
    public void Component_lookups_on_an_object_below_it_and_above_it(string from, string lookup, bool includeInactive, string expected)
    {
        var objects = new Dictionary<string, GameObject>();
        var world = new TestWorld(scene =>
        {
            var root = objects["Root"] = new GameObject(scene, "Root");
            var branch = objects["Branch"] = new GameObject("Branch", root);
            var hidden = objects["Hidden"] = new GameObject("Hidden", branch);
            objects["Deep"] = new GameObject("Deep", hidden);
            objects["Leaf"] = new GameObject("Leaf", branch);
            // Branch gets no marker, so lookups from it have to move on to a child or to Root.
            foreach (var name in new[] { "Root", "Hidden", "Deep", "Leaf" })
                objects[name].AddComponent<Marker>(m => m.Label = name.ToLowerInvariant());
        });
        world.Step();
        // Deep keeps its own flag but is hidden through its parent. From Deep, InParent without
        // inactive objects therefore passes over Deep and Hidden and ends at Root.
        objects["Hidden"].SetActive(false);

        var o = objects[from];
        // Single lookups are wrapped in an array so that one comparison serves all. "Self" ignores
        // the flag and finds the marker even on the hidden object.
        Marker?[] found = lookup switch
        {
            "Self" => new[] { o.GetComponent<Marker>() },
            "InChildren" => new[] { o.GetComponentInChildren<Marker>(includeInactive) },
            "AllInChildren" => o.GetComponentsInChildren<Marker>(includeInactive),
            "InParent" => new[] { o.GetComponentInParent<Marker>(includeInactive) },
            _ => throw new ArgumentOutOfRangeException(nameof(lookup)),
        };
        // A lookup without a result gives a null, which is dropped here, so finding nothing reads
        // as an empty string.
        Assert.Equal(expected, string.Join(",", found.Where(m => m is not null).Select(m => m!.Label)));
    }
}
