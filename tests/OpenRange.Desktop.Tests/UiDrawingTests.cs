/*
 * Checks UI drawing calculations that need no open window. Corner roundness and the choice of font
 * atlas are pure lookups tested on plain numbers, while the shake keeps state and is stepped frame
 * by frame, with a second shake of the same seed beside it to show that the turns repeat.
 */
using System.Numerics;
using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;

namespace OpenRange.Desktop.Tests;

/// <summary>The window-free arithmetic of UI drawing: corner roundness, font rungs, the shake.</summary>
public class UiDrawingTests
{
    [Theory]
    [InlineData(10f, 200f, 40f, 0.5f)] // raylib measures roundness on the shorter side
    [InlineData(10f, 40f, 200f, 0.5f)]
    [InlineData(20f, 200f, 40f, 1f)]
    [InlineData(35f, 200f, 40f, 1f)]
    [InlineData(0f, 200f, 40f, 0f)]
    [InlineData(10f, 0f, 40f, 0f)]
    public void Roundness_is_the_radius_over_half_the_shorter_side(float radius, float width, float height, float expected)
    {
        // With radius 10 on 200 x 40 this is 10 / 20 = 0.5. Radius 35 would give 1.75 and is
        // capped at 1, and a zero side gives 0 instead of a division by zero.
        Assert.Equal(expected, UiRenderer.Roundness(radius, width, height), 5);
    }

    [Fact]
    public void Every_size_draws_from_an_atlas_at_most_a_little_bigger_and_small_whole_sizes_exactly()
    {
        var sizes = FontAtlases.RungSizes;
        for (float size = FontAtlases.MinSize; size <= FontAtlases.MaxSize; size += 0.25f)
        {
            // RungFor returns an index into RungSizes, not a size in pixels.
            int rung = sizes[FontAtlases.RungFor(size)];
            Assert.True(rung >= size - 0.01f, $"{size} px drawn from a {rung} px atlas");
            Assert.True(rung <= MathF.Ceiling(size) * 1.045f, $"{size} px drawn from a {rung} px atlas");
        }
        for (int size = FontAtlases.MinSize; size <= FontAtlases.ExactUpTo; size++)
            Assert.Equal(size, sizes[FontAtlases.RungFor(size)]);
        // Sizes outside the range fall back to the nearest end of it.
        Assert.Equal(FontAtlases.MaxSize, sizes[FontAtlases.RungFor(1000f)]);
        Assert.Equal(FontAtlases.MinSize, sizes[FontAtlases.RungFor(2f)]);
    }

    [Fact]
    public void A_shake_turns_the_view_fading_out_within_its_duration_and_repeats_with_the_seed()
    {
        var a = new ScreenShake(seed: 7);
        var b = new ScreenShake(seed: 7);
        // Only a is stepped before the start, so the later match with b also shows that an idle
        // step does not disturb the sequence.
        Assert.True(a.Next(1f / 60f).IsIdentity);

        a.Start();
        b.Start();
        float first = TurnAngle(a.Next(1f / 60f));
        Assert.InRange(first, 1e-4f, ScreenShake.MaxAngle * 2f);
        // Keeps b on the same step as a, or the comparisons in the loop would be one turn apart.
        b.Next(1f / 60f);

        float late = 0f;
        // Starts at 1 because the first turn was taken above.
        int frames = 1;
        for (; a.IsShaking; frames++)
        {
            var turn = a.Next(1f / 60f);
            Assert.Equal(turn, b.Next(1f / 60f));
            late = TurnAngle(turn);
        }
        Assert.InRange(frames, 14, 16); // 0.25 s at 60 frames a second
        Assert.True(late < first, $"last turn {late} not below the first {first}");
        Assert.True(a.Next(1f / 60f).IsIdentity);
    }

    /// <summary>
    /// The angle between the forward axis and its turned self; a roll about Z does not show in it.
    /// The clamp keeps rounding from pushing the dot product past 1, where Acos gives NaN.
    /// </summary>
    private static float TurnAngle(Matrix4x4 m) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ), -1f, 1f));
}
