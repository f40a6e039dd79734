using System.Numerics;

namespace OpenRange.Platform.Geometry;

/// <summary>
/// Ground heights on a regular grid in the XZ plane: (CellsX + 1) × (CellsZ + 1) samples,
/// <see cref="CellSize"/> apart, sample (0, 0) at (<see cref="OriginX"/>, <see cref="OriginZ"/>).
/// It is the one description of the ground: the mesher draws it, the terrain collider stands things
/// on it and builders place things on it, all with the same two triangles per cell
/// (<see cref="CellDiagonalFlipped"/>), so heights agree to float precision. Sampling is exact on
/// those triangles; outside the grid it takes the nearest edge.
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
    public int TriangleCount => CellsX * CellsZ * 2;

    /// <summary>The same grid with its heights as they are now; later edits of either leave the other alone.</summary>
    public HeightField Copy()
    {
        var copy = new HeightField(CellsX, CellsZ, CellSize, OriginX, OriginZ);
        _heights.CopyTo(copy._heights, 0);
        return copy;
    }

    public float this[int ix, int iz]
    {
        get => _heights[Index(ix, iz)];
        set => _heights[Index(ix, iz)] = value;
    }

    /// <summary>Samples are numbered row by row along X: the number used by <see cref="WriteTriangleIndices"/>.</summary>
    /// <summary>
    /// The samples whose grid points can lie within <paramref name="reach"/> of the box from
    /// <paramref name="min"/> to <paramref name="max"/> (ground x, z), clamped to the grid: the
    /// inclusive index ranges a builder walks to touch the ground near a shape.
    /// </summary>
    public (int X0, int X1, int Z0, int Z1) SampleRange(System.Numerics.Vector2 min, System.Numerics.Vector2 max, float reach) => (
        Math.Clamp((int)MathF.Floor((min.X - reach - OriginX) / CellSize), 0, CellsX),
        Math.Clamp((int)MathF.Ceiling((max.X + reach - OriginX) / CellSize), 0, CellsX),
        Math.Clamp((int)MathF.Floor((min.Y - reach - OriginZ) / CellSize), 0, CellsZ),
        Math.Clamp((int)MathF.Ceiling((max.Y + reach - OriginZ) / CellSize), 0, CellsZ));

    public int SampleIndex(int ix, int iz) => Index(ix, iz);

    /// <summary>World position of grid sample (ix, iz).</summary>
    public Vector3 GridPoint(int ix, int iz) => new(OriginX + ix * CellSize, this[ix, iz], OriginZ + iz * CellSize);

    public bool Contains(float x, float z) =>
        x >= OriginX && z >= OriginZ && x <= OriginX + SizeX && z <= OriginZ + SizeZ;

    /// <summary>
    /// How cell (ix, iz) is cut in two. False: along the diagonal from sample (ix + 1, iz) to (ix, iz + 1);
    /// true: from (ix, iz) to (ix + 1, iz + 1). The two alternate in a checker pattern, because one fixed
    /// diagonal reads as ridges all running one way.
    /// </summary>
    public bool CellDiagonalFlipped(int ix, int iz) => ((ix + iz) & 1) != 0;

    /// <summary>
    /// The two triangles of cell (ix, iz) as six sample indices (<see cref="SampleIndex"/>), each wound
    /// counter-clockwise seen from above, so that their faces point up.
    /// </summary>
    public void WriteCellTriangles(int ix, int iz, Span<int> into)
    {
        if ((uint)ix >= (uint)CellsX || (uint)iz >= (uint)CellsZ)
            throw new ArgumentOutOfRangeException(nameof(ix), $"Cell ({ix}, {iz}) is outside the {CellsX}×{CellsZ} grid.");
        if (into.Length < 6) throw new ArgumentException("Need room for 6 indices.", nameof(into));
        int i00 = iz * SamplesX + ix, i10 = i00 + 1, i01 = i00 + SamplesX, i11 = i01 + 1;
        if (!CellDiagonalFlipped(ix, iz))
        {
            into[0] = i00; into[1] = i01; into[2] = i10;
            into[3] = i10; into[4] = i01; into[5] = i11;
        }
        else
        {
            into[0] = i00; into[1] = i01; into[2] = i11;
            into[3] = i00; into[4] = i11; into[5] = i10;
        }
    }

    /// <summary>Every cell's two triangles (<see cref="WriteCellTriangles"/>), cell by cell along X then Z.</summary>
    public void WriteTriangleIndices(Span<int> into)
    {
        if (into.Length < TriangleCount * 3) throw new ArgumentException($"Need room for {TriangleCount * 3} indices.", nameof(into));
        int k = 0;
        for (int iz = 0; iz < CellsZ; iz++)
            for (int ix = 0; ix < CellsX; ix++, k += 6)
                WriteCellTriangles(ix, iz, into.Slice(k, 6));
    }

    /// <summary>Height of the cell triangle under a world point; clamped to the edge outside the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float tx, out float tz);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz];
        float h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        if (!CellDiagonalFlipped(ix, iz))
        {
            return tx + tz <= 1f
                ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
                : h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
        }
        return tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h01 - h00) * tz + (h11 - h01) * tx;
    }

    /// <summary>Height under a world point; false (and 0) outside the grid.</summary>
    public bool TrySampleHeight(float x, float z, out float height)
    {
        // NaN fails Contains as well.
        if (!Contains(x, z))
        {
            height = 0f;
            return false;
        }
        height = SampleHeight(x, z);
        return true;
    }

    /// <summary>Up-facing unit normal of the cell triangle under a world point (of the edge cell outside the grid).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        Locate(x, z, out int ix, out int iz, out float tx, out float tz);
        float h00 = this[ix, iz], h10 = this[ix + 1, iz];
        float h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Rise across one cell along X and along Z, on the triangle the point is in.
        float dx, dz;
        if (!CellDiagonalFlipped(ix, iz))
        {
            bool lower = tx + tz <= 1f;
            dx = lower ? h10 - h00 : h11 - h01;
            dz = lower ? h01 - h00 : h11 - h10;
        }
        else
        {
            bool xSide = tx >= tz;
            dx = xSide ? h10 - h00 : h11 - h01;
            dz = xSide ? h11 - h10 : h01 - h00;
        }
        return Vector3.Normalize(new Vector3(-dx, CellSize, -dz));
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
