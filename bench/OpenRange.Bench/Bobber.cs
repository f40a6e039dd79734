using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Bench;

/// <summary>A typical small per-frame step: bobs and turns its object, which moves every child with it.</summary>
internal sealed class Bobber : Component
{
    private Vector3 _base;

    public float Phase { get; set; }

    protected internal override void Start() => _base = Transform.LocalPosition;

    protected internal override void Update()
    {
        float t = (float)Time.Time + Phase;
        Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(t * 2f) * 0.25f, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.5f);
    }
}
