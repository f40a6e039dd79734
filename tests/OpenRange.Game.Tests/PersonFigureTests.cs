/*
 * Builds people and hats directly, without running a scene, and checks triangle counts, shared
 * meshes, colours and shape. Meshes builds one person and lists what its renderers draw; the
 * budget test compares such lists, and the far test uses their total as the near count.
 */
using OpenRange.Game.Scenes;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests;

/// <summary>The people as they are built: their budget, their shared parts, and that each kind looks its own.</summary>
public class PersonFigureTests
{
    /// <summary>
    /// Visits a parent before its children, in child order, so two builds can be compared entry by
    /// entry. A mesh used by two renderers is listed twice, so sums give the triangles drawn.
    /// </summary>
    private static List<Mesh> Meshes(CharacterOutfit outfit, string name)
    {
        var template = GameObject.CreateTemplate(name);
        CharacterBodyBuilder.Build(template, outfit);
        var found = new List<Mesh>();
        void Walk(GameObject go)
        {
            if (go.GetComponent<MeshRenderer>() is { Mesh: { } m }) found.Add(m);
            for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i));
        }
        Walk(template);
        return found;
    }

    [Fact]
    public void Every_kind_of_person_keeps_to_the_budget_shares_its_parts_and_differs_from_the_others()
    {
        var kinds = CharacterOutfit.Kinds;
        var looks = new List<HashSet<Color>>();
        foreach (var (name, outfit) in kinds)
        {
            var meshes = Meshes(outfit, name);
            int triangles = meshes.Sum(m => m.TriangleCount);
            Assert.InRange(triangles, 700, 1400);
            // Thighs, shins, upper arms and forearms in pairs: one mesh each, and the same meshes for a second person in the outfit.
            Assert.Equal(4, meshes.Count - meshes.Distinct().Count());
            Assert.Equal(meshes, Meshes(outfit, name + "Again"));
            // Kept as a set: how often a colour occurs does not count, so two kinds using the same
            // colours in different places would be taken for alike.
            looks.Add([.. meshes.SelectMany(m => m.Colors)]);
        }
        // No two kinds are painted alike.
        for (int a = 0; a < looks.Count; a++)
            for (int b = a + 1; b < looks.Count; b++)
                Assert.False(looks[a].SetEquals(looks[b]), $"{kinds[a].Name} and {kinds[b].Name} look the same");
    }

    [Fact]
    public void Far_off_every_kind_of_person_is_drawn_with_about_half_the_triangles_in_the_same_parts()
    {
        foreach (var (name, outfit) in CharacterOutfit.Kinds)
        {
            var template = GameObject.CreateTemplate(name);
            CharacterBodyBuilder.Build(template, outfit);
            var parts = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            int near = Meshes(outfit, name + "Near").Sum(m => m.TriangleCount);
            // A part with no far mesh counts with its near one, so its triangles are in both
            // totals.
            int far = parts.Sum(r => (r.FarMesh ?? r.Mesh!).TriangleCount);

            Assert.Equal(near, parts.Sum(r => r.Mesh!.TriangleCount));
            Assert.InRange(far, near * 0.3f, near * 0.6f);
            // The upper body and the eight limb pieces, all switching at one distance.
            var coarse = parts.Where(r => r.FarMesh is not null).ToList();
            Assert.Equal(9, coarse.Count);
            Assert.All(coarse, r => Assert.Equal(BodyParts.FarDistance, r.FarDistance));
        }
    }

    [Theory]
    [InlineData(HatStyle.Stetson)]
    [InlineData(HatStyle.FlatBrim)]
    [InlineData(HatStyle.Bowler)]
    [InlineData(HatStyle.Cap)]
    public void Hats_are_closed_solids_wider_than_the_head(HatStyle style)
    {
        var hat = PersonParts.Hat(style, new Color(90, 60, 40));

        // The signed volume is positive when the faces wind outwards; a hat turned inside out
        // would give a negative one.
        Assert.True(Sculpt.SignedVolume(hat) > 0f);
        Assert.True(hat.BoundsMax.X - hat.BoundsMin.X > 0.19f, $"a {style} no wider than {hat.BoundsMax.X - hat.BoundsMin.X:0.00} m");
    }
}
