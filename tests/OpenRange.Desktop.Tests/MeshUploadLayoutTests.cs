using System.Numerics;
using System.Runtime.InteropServices;
using PColor = OpenRange.Platform.Rendering.Color;

namespace OpenRange.Desktop.Tests;

/// <summary>The mesh upload hands the scene mesh's arrays to the GL driver as they lie in memory.</summary>
public class MeshUploadLayoutTests
{
    [Fact]
    public void Positions_are_packed_floats_and_colours_packed_bytes_in_the_order_the_attributes_read()
    {
        Vector3[] positions = [new(1f, 2f, 3f), new(4f, 5f, 6f)];
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], MemoryMarshal.Cast<Vector3, float>(positions).ToArray());

        PColor[] colors = [new(10, 20, 30, 40), new(50, 60, 70)];
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 255], MemoryMarshal.AsBytes(colors.AsSpan()).ToArray());
    }
}
