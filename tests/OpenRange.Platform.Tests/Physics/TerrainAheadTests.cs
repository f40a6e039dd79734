/*
 * Checks that terrain whose surface is prepared during a scene build behaves exactly like terrain
 * made on waking, even when the terrain changes after the preparation. Ground builds the same
 * scene either way, Probe drops a grid of rays on it, and the theory compares the two lists before
 * and after a few frames. A last test calls PrepareAhead on a terrain added to a scene that is
 * already loaded.
 */
using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Physics;
using static OpenRange.Platform.Tests.Physics.PhysicsFixture;

namespace OpenRange.Platform.Tests.Physics;

public class TerrainAheadTests
{
    private static HeightField Field(float amplitude)
    {
        // 32 cells of 1.5 m make 48 m, so starting at -24 centres the field on the terrain object.
        var field = new HeightField(32, 32, 1.5f, -24f, -24f);
        for (int z = 0; z < field.SamplesZ; z++)
            for (int x = 0; x < field.SamplesX; x++)
                field[x, z] = amplitude * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f);
        return field;
    }

    /// <summary>
    /// What happens to the terrain between PrepareAhead and the end of the build; each change but
    /// Nothing makes work done ahead out of date.
    /// </summary>
    public enum After { Nothing, Moved, FieldSwapped, Disabled }

    /// <summary>
    /// A turned, scaled terrain whose surface is made beside the build (or, with <paramref name="ahead"/>
    /// false, when it wakes), then changed as <paramref name="after"/> says before the build ends.
    /// </summary>
    private static Engine Ground(bool ahead, After after)
    {
        return Load(scene =>
        {
            var go = Object(scene, "Terrain", new Vector3(10f, -3f, 5f));
            go.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            go.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);
            var terrain = go.AddComponent<TerrainCollider>(t => t.Field = Field(2f));
            // Must come after the field and transform are set and before the switch below, so that
            // the preparation sees the old values and the build ends with the new ones.
            if (ahead) terrain.PrepareAhead();
            switch (after)
            {
                case After.Moved: go.Transform.Position = new Vector3(12f, -1f, 4f); break;
                case After.FieldSwapped: terrain.Field = Field(-3f); break;
                case After.Disabled: terrain.Enabled = false; break;
            }
        });
    }

    /// <summary>Where rays straight down over the terrain meet it, and with which normal (NaN for a miss).</summary>
    private static List<Vector3> Probe(Engine engine)
    {
        var found = new List<Vector3>();
        for (int i = 0; i < 15; i++)
            for (int k = 0; k < 15; k++)
            {
                var from = new Vector3(-8f + i * 2.7f, 30f, -12f + k * 2.9f);
                bool hit = engine.Physics.Raycast(from, -Vector3.UnitY, 80f, out var h);
                // A miss adds its two entries as well, so the same index means the same ray in
                // both engines' lists.
                found.Add(hit ? h.Point : new Vector3(float.NaN));
                found.Add(hit ? h.Normal : new Vector3(float.NaN));
            }
        return found;
    }

    [Theory]
    [InlineData(After.Nothing)]
    [InlineData(After.Moved)]
    [InlineData(After.FieldSwapped)]
    [InlineData(After.Disabled)]
    public void Ground_made_beside_the_build_is_the_ground_made_on_waking(After after)
    {
        var made = Ground(ahead: true, after);
        var plain = Ground(ahead: false, after);

        Assert.Equal(Probe(plain), Probe(made));
        // The same before and after the first steps, when moved colliders are followed.
        made.Run(3);
        plain.Run(3);
        Assert.Equal(Probe(plain), Probe(made));
        // A ray that lands adds a point and a normal, so this is twice the number of rays that
        // hit, and over 100 means more than 50 of the 225. Without this check two engines that
        // missed everything would still agree.
        int hits = Probe(made).Count(p => !float.IsNaN(p.X));
        if (after == After.Disabled) Assert.Equal(0, hits);
        else Assert.True(hits > 100, $"only {hits / 2} of 225 rays met the ground");
    }

    [Fact]
    public void Outside_a_build_the_surface_is_made_when_the_collider_wakes()
    {
        var engine = Load(_ => { });
        var go = Object(engine.Scenes.ActiveScene!, "Terrain", Vector3.Zero);
        var terrain = go.AddComponent<TerrainCollider>(t => t.Field = Field(2f));
        // The scene is already loaded here and no frame is run afterwards, so the registration and
        // the ray's hit below cannot come from a build finishing or from a later step.
        terrain.PrepareAhead();
        Assert.True(terrain.IsRegistered);
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, 80f, out _));

    }
}
