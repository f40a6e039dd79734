using System.Numerics;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// Ground heights on a regular grid in the XZ plane: (CellsX + 1) × (CellsZ + 1) samples,
/// <see cref="CellSize"/> apart, sample (0, 0) at (<see cref="OriginX"/>, <see cref="OriginZ"/>).
/// Sampling between grid points is bilinear; outside the grid it takes the nearest edge. The mesh
/// cuts each cell into two triangles, so inside a sloped cell the two can differ by a few
/// centimetres — close enough for putting things on the ground.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(int cellsX, int cellsZ, float cellSize, float originX = 0f, float originZ = 0f)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A height field needs at least one cell each way.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        _heights = new float[SamplesX * SamplesZ];
    }

    public int CellsX { get; }
    public int CellsZ { get; }
    public int SamplesX => CellsX + 1;
    public int SamplesZ => CellsZ + 1;
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float SizeX => CellsX * CellSize;
    public float SizeZ => CellsZ * CellSize;

    public float this[int ix, int iz]
    {
        get => _heights[Index(ix, iz)];
        set => _heights[Index(ix, iz)] = value;
    }

    /// <summary>World position of grid sample (ix, iz).</summary>
    public Vector3 GridPoint(int ix, int iz) => new(OriginX + ix * CellSize, this[ix, iz], OriginZ + iz * CellSize);

    public bool Contains(float x, float z) =>
        x >= OriginX && z >= OriginZ && x <= OriginX + SizeX && z <= OriginZ + SizeZ;

    /// <summary>Bilinear height at a world point; clamped to the edge outside the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float tx, out float tz);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz];
        float h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        float a = h00 + (h10 - h00) * tx;
        float b = h01 + (h11 - h01) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Up-facing unit normal of the bilinear surface at a world point (the edge cell's outside the grid).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float tx, out float tz);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz];
        float h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        float dx = ((h10 - h00) * (1f - tz) + (h11 - h01) * tz) / CellSize;
        float dz = ((h01 - h00) * (1f - tx) + (h11 - h10) * tx) / CellSize;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Normal at a grid sample from its neighbours (one-sided at the edges): the slope that colours the terrain.</summary>
    public Vector3 GridNormal(int ix, int iz)
    {
        int x0 = Math.Max(ix - 1, 0), x1 = Math.Min(ix + 1, CellsX);
        int z0 = Math.Max(iz - 1, 0), z1 = Math.Min(iz + 1, CellsZ);
        float dx = (this[x1, iz] - this[x0, iz]) / ((x1 - x0) * CellSize);
        float dz = (this[ix, z1] - this[ix, z0]) / ((z1 - z0) * CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    public float MinHeight()
    {
        float m = float.MaxValue;
        for (int i = 0; i < _heights.Length; i++) m = MathF.Min(m, _heights[i]);
        return m;
    }

    public float MaxHeight()
    {
        float m = float.MinValue;
        for (int i = 0; i < _heights.Length; i++) m = MathF.Max(m, _heights[i]);
        return m;
    }

    /// <summary>The cell holding (x, z), clamped into the grid, and the position inside it (0..1 each way).</summary>
    private void Locate(float x, float z, out int ix, out int iz, out float tx, out float tz)
    {
        float gx = Math.Clamp((x - OriginX) / CellSize, 0f, CellsX);
        float gz = Math.Clamp((z - OriginZ) / CellSize, 0f, CellsZ);
        if (float.IsNaN(gx)) gx = 0f;
        if (float.IsNaN(gz)) gz = 0f;
        ix = Math.Min((int)gx, CellsX - 1);
        iz = Math.Min((int)gz, CellsZ - 1);
        tx = gx - ix;
        tz = gz - iz;
    }

    private int Index(int ix, int iz)
    {
        if ((uint)ix > (uint)CellsX || (uint)iz > (uint)CellsZ)
            throw new ArgumentOutOfRangeException(nameof(ix), $"Sample ({ix}, {iz}) is outside the {SamplesX}×{SamplesZ} grid.");
        return iz * SamplesX + ix;
    }
}
