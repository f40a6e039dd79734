using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Swaps a figure's part meshes for their coarser versions while it is farther than <see cref="Distance"/>
/// from the main camera, and back once it comes nearer: a horse across the field draws half the triangles.
/// The parts and their joints are the same either way, so the motion goes on untouched.
/// </summary>
public sealed class FarDetail : Component
{
    /// <summary>Metres either side of <see cref="Distance"/> before it changes, so a figure on the line does not flicker.</summary>
    private const float Margin = 2f;

    private MeshRenderer[] _renderers = [];
    private bool _far;

    public float Distance { get; set; } = 40f;

    /// <summary>The parts, each with its mesh near and its mesh far, in the same order.</summary>
    public Transform[] Parts { get; set; } = [];
    public Mesh[] Near { get; set; } = [];
    public Mesh[] Far { get; set; } = [];

    public bool IsFar => _far;

    protected override void Start()
    {
        _renderers = new MeshRenderer[Parts.Length];
        for (int i = 0; i < Parts.Length; i++) _renderers[i] = Parts[i].GameObject.GetComponent<MeshRenderer>()!;
    }

    // PERF: every frame for every horse; one distance, and the swap only when it crosses the line.
    protected override void LateUpdate()
    {
        if (Engine.Render.MainCamera is not { } camera) return;
        float d2 = Vector3.DistanceSquared(camera.Transform.Position, Transform.Position);
        float line = _far ? Distance - Margin : Distance + Margin;
        bool far = d2 > line * line;
        if (far == _far) return;
        _far = far;
        var meshes = far ? Far : Near;
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Mesh = meshes[i];
    }
}
