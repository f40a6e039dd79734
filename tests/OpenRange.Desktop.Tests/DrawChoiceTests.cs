using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Desktop.Tests;

public class DrawChoiceTests
{
    private static readonly Mesh Near = MeshShapes.Box(new Vector3(1f), Color.Gray);
    private static readonly Mesh Far = MeshShapes.Box(new Vector3(1f), Color.White);
    private static readonly Material Lit = new("Lit");
    private static readonly Material Glow = new("Glow") { Lit = false };

    // A mesh of the radius at x = distance, fog complete at 420 m, the far mesh from 60 m on.
    [Theory]
    [InlineData(5f, 10f, true, "near")]
    [InlineData(69f, 10f, true, "near")] // its near side is 59 m away
    [InlineData(71f, 10f, true, "far")]
    [InlineData(429f, 10f, true, "far")] // touches the fog's end: still drawn
    [InlineData(431f, 10f, true, "none")]
    [InlineData(431f, 10f, false, "far")] // unlit meshes are not fogged, so they stay
    [InlineData(250f, 1f, true, "far")] // a post at 250 m: a few pixels, still there
    [InlineData(320f, 1f, true, "none")] // and past 290 m under three pixels in the haze: left out
    [InlineData(320f, 1f, false, "far")]
    public void Far_meshes_past_their_distance_and_nothing_in_full_fog_or_too_small_to_see(float distance, float radius, bool lit, string expected)
    {
        var picked = DrawChoice.Pick(lit ? Lit : Glow, Near, Far, 60f, false, new Vector3(distance, 0f, 0f), radius, Vector3.Zero, 420f, new RenderOptions());
        Assert.Equal(expected, picked == Near ? "near" : picked == Far ? "far" : picked is null ? "none" : "other");
    }

    [Fact]
    public void Switched_off_they_draw_the_near_mesh_everywhere()
    {
        var off = new RenderOptions { CullPastFog = false, FarMeshes = false };
        Assert.Same(Near, DrawChoice.Pick(Lit, Near, Far, 60f, false, new Vector3(800f, 0f, 0f), 10f, Vector3.Zero, 420f, off));
        Assert.Same(Near, DrawChoice.Pick(Lit, Near, null, 60f, false, new Vector3(100f, 0f, 0f), 10f, Vector3.Zero, 420f, new RenderOptions()));
    }

    [Fact]
    public void Once_far_a_mesh_comes_back_only_well_inside_its_distance_so_it_does_not_flicker_on_the_line()
    {
        var renderer = GameObject.CreateTemplate("Leg").AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Near;
            r.FarMesh = Far;
            r.FarDistance = 60f;
        });
        // Its near side at 59 m, 61 m, then swinging a metre either way about the line, then well in.
        string Seen(float nearSide)
        {
            var picked = DrawChoice.Pick(renderer, Near, new Vector3(nearSide + 1f, 0f, 0f), 1f, Vector3.Zero, 420f, new RenderOptions());
            return picked == Near ? "near" : picked == Far ? "far" : "none";
        }

        Assert.Equal(["near", "far", "far", "far", "far", "far", "near", "near", "far"],
            new[] { 59f, 61f, 59f, 61f, 59f, 56.5f, 55.5f, 59f, 60.5f }.Select(Seen));
        // Left out in the fog, it keeps what it last drew.
        Assert.Equal("none", Seen(500f));
        Assert.Equal("far", Seen(58f));
    }
}
