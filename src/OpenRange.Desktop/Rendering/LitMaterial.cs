/*
 * Wraps one compiled lighting program in a raylib material, so meshes are drawn with sun, fog and
 * a surface's tint. The constructor looks up the uniform locations once; SetLighting then writes a
 * frame's values, and SetSurface goes before the draws it applies to, its tint and lit flag
 * staying until replaced. The plain and instanced variants are separate programs, so each needs
 * its own calls.
 */
using System.Numerics;
using Raylib_cs;

namespace OpenRange.Desktop.Rendering;

/// <summary>Scene lighting for one frame, as the shader's uniforms want it (colours 0..1).</summary>
internal readonly record struct FrameLighting(
    Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 FogColor, Vector2 FogRange, Vector3 ViewPosition);

/// <summary>
/// The lighting shader (plain or instanced) inside a raylib material, with its uniform locations.
/// The material's diffuse colour carries the tint of whatever is drawn next.
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _ambient, _sunDirection, _sunColor, _fogColor, _fogRange, _viewPosition, _lit;
    private Raylib_cs.Material _material;
    /// <summary>
    /// Matches neither 0 nor 1, so the first SetSurface always sends the flag.
    /// </summary>
    private float _litValue = -1f;
    private bool _disposed;

    public LitMaterial(bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(instanced ? LitShaderSource.VertexInstanced : LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The {(instanced ? "instanced " : "")}lighting shader did not compile.");
        // DrawMeshInstanced reads the attribute for its per-instance matrices from this slot. Locs
        // is a pointer, so the write also reaches the copy of the shader stored in the material
        // below.
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");

        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _lit = Raylib.GetShaderLocation(shader, "lit");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Raylib_cs.Material Material => _material;

    public void SetLighting(in FrameLighting l)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunDirection, l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _viewPosition, l.ViewPosition, ShaderUniformDataType.Vec3);
    }

    /// <summary>Tint and lit flag for the following draws.</summary>
    public void SetSurface(OpenRange.Platform.Rendering.Material surface)
    {
        var t = surface.Tint;
        // Written before the early return below: two lit surfaces in a row may still differ in
        // tint. raylib sends this colour as colDiffuse with each draw.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(t.R, t.G, t.B, t.A);
        float lit = surface.Lit ? 1f : 0f;
        // A uniform keeps its value in the program between draws, so an unchanged flag needs no
        // call.
        if (lit == _litValue) return;
        _litValue = lit;
        Raylib.SetShaderValue(_material.Shader, _lit, lit, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // A second unload would free the same native memory twice.
        if (_disposed) return;
        _disposed = true;
        // Unloads the shader with the material.
        Raylib.UnloadMaterial(_material);
    }
}
