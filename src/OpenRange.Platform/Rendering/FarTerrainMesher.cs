using System.Numerics;
using OpenRange.Platform.Geometry;

namespace OpenRange.Platform.Rendering;

/// <summary>
/// The distant stand-in of a terrain chunk: cells two wide each way, a quarter of the triangles.
/// Its outline keeps every edge sample of the full chunk, so it meets a neighbour of either detail
/// without a crack: a coarse cell on the outline is a fan from its centre sample round all the
/// samples on its sides. Every vertex is still a grid sample, at its height and with its colour.
/// </summary>
public static class FarTerrainMesher
{
    /// <summary>Cells per coarse cell each way.</summary>
    public const int Step = 2;

    public static Mesh Build(HeightField field, Color[] colors, int firstX, int firstZ, int cellsX, int cellsZ, Vector3 origin, string name)
    {
        var b = new MeshBuilder();
        BuildInto(b, field, colors, firstX, firstZ, cellsX, cellsZ, origin);
        return b.ToMesh(name);
    }

    /// <summary>Adds the far mesh's vertices and triangles to <paramref name="b"/>.</summary>
    public static void BuildInto(MeshBuilder b, HeightField field, Color[] colors, int firstX, int firstZ, int cellsX, int cellsZ, Vector3 origin)
    {
        var ctx = new Context(field, colors, origin, b, firstX, firstZ, cellsX, cellsZ);
        for (int z = 0; z < cellsZ; z += Step)
            for (int x = 0; x < cellsX; x += Step)
            {
                int w = Math.Min(Step, cellsX - x), h = Math.Min(Step, cellsZ - z);
                if (w < Step || h < Step) ctx.Fine(x, z, w, h);
                else ctx.Coarse(x, z);
            }
    }

    private readonly struct Context(HeightField field, Color[] colors, Vector3 origin, MeshBuilder b, int firstX, int firstZ, int cellsX, int cellsZ)
    {
        /// <summary>A leftover strip one cell wide at the far edge: its cells as the full mesh has them.</summary>
        public void Fine(int x, int z, int w, int h)
        {
            Span<int> corners = stackalloc int[6];
            for (int iz = z; iz < z + h; iz++)
                for (int ix = x; ix < x + w; ix++)
                {
                    field.WriteCellTriangles(firstX + ix, firstZ + iz, corners);
                    for (int k = 0; k < 6; k += 3)
                        Triangle(Sample(corners[k]), Sample(corners[k + 1]), Sample(corners[k + 2]));
                }
        }

        /// <summary>A 2×2 block: two triangles inside, a fan where a side must keep its middle sample.</summary>
        public void Coarse(int x, int z)
        {
            // A side keeps its middle sample on the chunk's outline, or beside a leftover strip of full cells.
            bool south = z == 0, north = z + 2 * Step > cellsZ;
            bool west = x == 0, east = x + 2 * Step > cellsX;
            int x0 = firstX + x, z0 = firstZ + z, x2 = x0 + Step, z2 = z0 + Step;
            if (!south && !north && !west && !east)
            {
                bool flip = (((x + z) / Step) & 1) != 0;
                if (!flip)
                {
                    Triangle((x0, z0), (x2, z0), (x0, z2));
                    Triangle((x2, z0), (x2, z2), (x0, z2));
                }
                else
                {
                    Triangle((x0, z0), (x2, z0), (x2, z2));
                    Triangle((x0, z0), (x2, z2), (x0, z2));
                }
                return;
            }
            // Round the block: south side west to east, east side up, north side back, west side down.
            Span<(int X, int Z)> ring = stackalloc (int, int)[8];
            int n = 0;
            ring[n++] = (x0, z0);
            if (south) ring[n++] = (x0 + 1, z0);
            ring[n++] = (x2, z0);
            if (east) ring[n++] = (x2, z0 + 1);
            ring[n++] = (x2, z2);
            if (north) ring[n++] = (x0 + 1, z2);
            ring[n++] = (x0, z2);
            if (west) ring[n++] = (x0, z0 + 1);
            var centre = (x0 + 1, z0 + 1);
            for (int k = 0; k < n; k++) Triangle(centre, ring[k], ring[(k + 1) % n]);
        }

        private (int, int) Sample(int index) => (index % field.SamplesX, index / field.SamplesX);

        private void Triangle((int X, int Z) a, (int X, int Z) c1, (int X, int Z) c2)
        {
            var pa = field.GridPoint(a.X, a.Z) - origin;
            var pb = field.GridPoint(c1.X, c1.Z) - origin;
            var pc = field.GridPoint(c2.X, c2.Z) - origin;
            // Faces point up, whichever way round the caller went.
            if (MeshBuilder.FaceNormal(pa, pb, pc).Y < 0f)
            {
                (pb, pc) = (pc, pb);
                (c1, c2) = (c2, c1);
            }
            var normal = MeshBuilder.FaceNormal(pa, pb, pc);
            int i = b.AddVertex(pa, normal, colors[field.SampleIndex(a.X, a.Z)]);
            b.AddVertex(pb, normal, colors[field.SampleIndex(c1.X, c1.Z)]);
            b.AddVertex(pc, normal, colors[field.SampleIndex(c2.X, c2.Z)]);
            b.AddTriangle(i, i + 1, i + 2);
        }
    }
}
