using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>
/// Late-afternoon light: a warm, fairly low sun, a cool ambient so shadowed slopes stay readable,
/// and fog that fades the far hills into the sky colour, so the world's edge never shows.
/// </summary>
public static class LightingBuilder
{
    /// <summary>The camera background and the fog share it, so distant ground melts into the sky.</summary>
    public static readonly Color Sky = new(146, 192, 232);

    /// <summary>Overhead the sky deepens to this blue; the horizon keeps <see cref="Sky"/>, hazy like the fog.</summary>
    public static readonly Color SkyTop = new(52, 104, 178);

    /// <summary>Where the sunlight travels: from the south-west, about 38° above the horizon.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.62f, 0.56f));

    public static GameObject Build(Scene scene)
    {
        var sun = new GameObject(scene, "Sun");
        sun.Transform.Rotation = EulerMath.LookRotation(SunDirection, Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Color = new Color(255, 236, 204);
            l.Intensity = 1.05f;
        });

        var settings = scene.Engine.Render.Settings;
        settings.Ambient = new Color(112, 122, 142);
        settings.FogColor = Sky;
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = Sky;
        settings.FogStart = 160f;
        settings.FogEnd = 520f;
        return sun;
    }
}
