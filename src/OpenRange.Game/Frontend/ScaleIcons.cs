using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Frontend;

/// <summary>Sizes an icon to the main camera's view and pins it to the view's left edge when shown.</summary>
public sealed class ScaleIcons : Component
{
    protected override void OnEnable()
    {
        var camera = Engine.Render.MainCamera;
        if (camera is null) return;
        float s = camera.OrthographicSize;
        Transform.LocalScale = new Vector3(s * 180f, s * 180f, 1f);
        var left = camera.ScreenToWorldPoint(Vector3.Zero);
        var p = Transform.Position;
        Transform.Position = new Vector3(left.X, p.Y, p.Z);
    }
}
