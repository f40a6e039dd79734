using System.Numerics;

namespace OpenRange.Platform.Physics;

/// <summary>
/// A terrain's heights as plain data: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples spaced
/// <see cref="CellSize"/> apart, sample (x, z) sitting at <c>Origin + (x·CellSize, height, z·CellSize)</c> in
/// the terrain object's local space. The terrain builder fills it once and hands the same grid to the
/// renderer's mesh and to a <see cref="TerrainCollider"/>, so what is drawn is what is stood on.
/// Each cell is split into two triangles along the diagonal from (x+1, z) to (x, z+1); meshes built
/// from the grid should split the same way.
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(int samplesX, int samplesZ, float cellSize, Vector3 origin = default, float[]? heights = null)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException($"A height grid needs at least 2×2 samples, got {samplesX}×{samplesZ}.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        heights ??= new float[samplesX * samplesZ];
        if (heights.Length != samplesX * samplesZ)
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights for {samplesX}×{samplesZ} samples, got {heights.Length}.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights;
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }

    /// <summary>Local position of sample (0, 0), its height excluded.</summary>
    public Vector3 Origin { get; }

    /// <summary>Row by row along X: the height of sample (x, z) is at <c>z · SamplesX + x</c>.</summary>
    public float[] Heights { get; }

    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;
    public int TriangleCount => (SamplesX - 1) * (SamplesZ - 1) * 2;

    public float this[int x, int z]
    {
        get => Heights[z * SamplesX + x];
        set => Heights[z * SamplesX + x] = value;
    }

    /// <summary>Local position of sample (x, z), its height included.</summary>
    public Vector3 SamplePosition(int x, int z) => Origin + new Vector3(x * CellSize, this[x, z], z * CellSize);

    /// <summary>
    /// Height (local Y, <see cref="Origin"/>.Y included) of the triangulated surface above the local point
    /// (<paramref name="localX"/>, <paramref name="localZ"/>); false outside the grid.
    /// </summary>
    public bool TrySampleLocal(float localX, float localZ, out float height)
    {
        float gx = (localX - Origin.X) / CellSize;
        float gz = (localZ - Origin.Z) / CellSize;
        // NaN fails both tests, so it lands outside as well.
        if (!(gx >= 0f && gz >= 0f && gx <= SamplesX - 1 && gz <= SamplesZ - 1))
        {
            height = 0f;
            return false;
        }
        int ix = Math.Min((int)gx, SamplesX - 2);
        int iz = Math.Min((int)gz, SamplesZ - 2);
        float fx = gx - ix;
        float fz = gz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        height = Origin.Y + (fx + fz <= 1f
            ? h00 + (h10 - h00) * fx + (h01 - h00) * fz
            : h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz));
        return true;
    }

    /// <summary>Upward unit normal of the cell triangle under the local point; +Y outside the grid.</summary>
    public Vector3 NormalLocal(float localX, float localZ)
    {
        float gx = (localX - Origin.X) / CellSize;
        float gz = (localZ - Origin.Z) / CellSize;
        if (!(gx >= 0f && gz >= 0f && gx <= SamplesX - 1 && gz <= SamplesZ - 1)) return Vector3.UnitY;
        int ix = Math.Min((int)gx, SamplesX - 2);
        int iz = Math.Min((int)gz, SamplesZ - 2);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        bool lower = (gx - ix) + (gz - iz) <= 1f;
        // Slopes along X and Z of the triangle the point is on.
        float dx = lower ? h10 - h00 : h11 - h01;
        float dz = lower ? h01 - h00 : h11 - h10;
        return Vector3.Normalize(new Vector3(-dx, CellSize, -dz));
    }

    /// <summary>
    /// Writes the two triangles of every cell as indices into the samples (index = z · SamplesX + x),
    /// wound so that their faces point up: the order the collider uses and the renderer should too.
    /// </summary>
    public void WriteTriangleIndices(Span<int> into)
    {
        if (into.Length < TriangleCount * 3) throw new ArgumentException($"Need room for {TriangleCount * 3} indices.", nameof(into));
        int k = 0;
        for (int z = 0; z < SamplesZ - 1; z++)
        {
            for (int x = 0; x < SamplesX - 1; x++)
            {
                int a = z * SamplesX + x;
                int b = a + SamplesX;
                into[k++] = a; into[k++] = b; into[k++] = a + 1;
                into[k++] = a + 1; into[k++] = b; into[k++] = b + 1;
            }
        }
    }
}
