using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Cameras;

/// <summary>
/// Round volumes that only the camera cares about, such as tree crowns: it keeps out of them and hides
/// the object of one that stands between it and the rider. They are not in the physics world, so
/// nothing else pays for them: horses ride under the leaves, shots fly through, and a fixed step never
/// looks at them. Kept in a grid of ground squares, so a query only tests the spheres near its line.
/// </summary>
public sealed class CameraSpheres
{
    private readonly List<Vector3> _centres = [];
    private readonly List<float> _radii = [];
    private readonly List<GameObject?> _owners = [];

    // The grid, rebuilt on the first query after an addition: cell c holds _items[_cellStart[c].._cellStart[c + 1]].
    private int[] _cellStart = [0];
    private int[] _items = [];
    private float _minX, _minZ;
    private int _cellsX, _cellsZ;
    private float _maxRadius;
    private bool _dirty;

    /// <param name="cellSize">Side of a grid square in metres; a few times the usual sphere is right.</param>
    public CameraSpheres(float cellSize = 16f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        CellSize = cellSize;
    }

    public float CellSize { get; }
    public int Count => _centres.Count;

    public Vector3 Centre(int index) => _centres[index];
    public float Radius(int index) => _radii[index];

    /// <summary>The object the sphere stands for (the tree), hidden when it blocks the view; may be none.</summary>
    public GameObject? Owner(int index) => _owners[index];

    public int Add(Vector3 centre, float radius, GameObject? owner)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere needs a positive radius.");
        _centres.Add(centre);
        _radii.Add(radius);
        _owners.Add(owner);
        _dirty = true;
        return _centres.Count - 1;
    }

    /// <summary>The first sphere holding <paramref name="point"/>, or -1.</summary>
    public int IndexContaining(Vector3 point)
    {
        EnsureGrid();
        if (_centres.Count == 0 || !TryCell(point.X, point.Z, out int cx, out int cz)) return -1;
        int cell = cz * _cellsX + cx;
        for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
        {
            int i = _items[k];
            float r = _radii[i];
            if (Vector3.DistanceSquared(point, _centres[i]) < r * r) return i;
        }
        return -1;
    }

    /// <summary>
    /// How far a sphere of <paramref name="margin"/> can travel from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> before it touches a volume, up to <paramref name="maxDistance"/>.
    /// Where the origin is already that close to a volume the bare surface stops it instead; a volume
    /// holding the origin is passed over (the rider is in it: there is no pulling in out of that).
    /// </summary>
    public float Cast(Vector3 origin, Vector3 direction, float maxDistance, float margin, out int index)
    {
        index = -1;
        EnsureGrid();
        if (_centres.Count == 0 || !(maxDistance > 0f)) return MathF.Max(0f, maxDistance);
        float best = maxDistance;
        var end = origin + direction * maxDistance;
        CellRange(origin, end, _maxRadius + margin, out int x0, out int z0, out int x1, out int z1);
        // PERF: index loops over the flat grid; nothing allocates.
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = cz * _cellsX + cx;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int i = _items[k];
                    var c = _centres[i];
                    float r = _radii[i];
                    float d2 = Vector3.DistanceSquared(origin, c);
                    if (d2 < r * r) continue;
                    float reach = d2 < (r + margin) * (r + margin) ? r : r + margin;
                    if (!Entry(origin, direction, c, reach, out float t) || t >= best) continue;
                    best = t;
                    index = i;
                }
            }
        return MathF.Max(0f, best);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every sphere the segment from <paramref name="from"/> to
    /// <paramref name="to"/> passes through, once each.
    /// </summary>
    public void Crossing(Vector3 from, Vector3 to, List<int> into)
    {
        EnsureGrid();
        if (_centres.Count == 0) return;
        var d = to - from;
        float length2 = d.LengthSquared();
        CellRange(from, to, _maxRadius, out int x0, out int z0, out int x1, out int z1);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int cell = cz * _cellsX + cx;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int i = _items[k];
                    var c = _centres[i];
                    float r = _radii[i];
                    float t = length2 > 0f ? Math.Clamp(Vector3.Dot(c - from, d) / length2, 0f, 1f) : 0f;
                    if (Vector3.DistanceSquared(from + d * t, c) >= r * r || into.Contains(i)) continue;
                    into.Add(i);
                }
            }
    }

    /// <summary>Where a ray from <paramref name="o"/> along unit <paramref name="d"/> enters the sphere; false if it misses or is inside.</summary>
    private static bool Entry(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float q = m.LengthSquared() - r * r;
        t = 0f;
        if (q < 0f || b > 0f) return false;
        float disc = b * b - q;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private bool TryCell(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - _minX) / CellSize);
        cz = (int)MathF.Floor((z - _minZ) / CellSize);
        return _cellsX > 0 && cx >= 0 && cz >= 0 && cx < _cellsX && cz < _cellsZ;
    }

    /// <summary>The grid squares within <paramref name="reach"/> of the segment's ground box, clamped to the grid (empty when off it).</summary>
    private void CellRange(Vector3 a, Vector3 b, float reach, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - _minX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, b.Z) - reach - _minZ) / CellSize));
        x1 = Math.Min(_cellsX - 1, (int)MathF.Floor((MathF.Max(a.X, b.X) + reach - _minX) / CellSize));
        z1 = Math.Min(_cellsZ - 1, (int)MathF.Floor((MathF.Max(a.Z, b.Z) + reach - _minZ) / CellSize));
    }

    /// <summary>Files every sphere under each square its ground circle touches.</summary>
    private void EnsureGrid()
    {
        if (!_dirty) return;
        _dirty = false;
        int n = _centres.Count;
        if (n == 0)
        {
            _cellsX = _cellsZ = 0;
            _cellStart = [0];
            _items = [];
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        _maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = _centres[i];
            float r = _radii[i];
            minX = MathF.Min(minX, c.X - r);
            minZ = MathF.Min(minZ, c.Z - r);
            maxX = MathF.Max(maxX, c.X + r);
            maxZ = MathF.Max(maxZ, c.Z + r);
            _maxRadius = MathF.Max(_maxRadius, r);
        }
        _minX = minX;
        _minZ = minZ;
        _cellsX = Math.Max(1, (int)MathF.Floor((maxX - minX) / CellSize) + 1);
        _cellsZ = Math.Max(1, (int)MathF.Floor((maxZ - minZ) / CellSize) + 1);
        var counts = new int[_cellsX * _cellsZ + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                // Counts become start offsets; the second pass writes each sphere into its squares.
                int sum = 0;
                for (int c = 0; c < counts.Length; c++)
                {
                    int k = counts[c];
                    counts[c] = sum;
                    sum += k;
                }
                _cellStart = (int[])counts.Clone();
                _items = new int[sum];
            }
            for (int i = 0; i < n; i++)
            {
                var c = _centres[i];
                float r = _radii[i];
                CellRange(c, c, r, out int x0, out int z0, out int x1, out int z1);
                for (int cz = z0; cz <= z1; cz++)
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int cell = cz * _cellsX + cx;
                        if (pass == 0) counts[cell]++;
                        else _items[counts[cell]++] = i;
                    }
            }
        }
    }
}
