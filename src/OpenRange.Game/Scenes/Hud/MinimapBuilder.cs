using System.Numerics;
using OpenRange.Platform.Geometry;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>The corner map on the HUD, centred on the rider, and the full map, both over the world's map picture.</summary>
public static class MinimapBuilder
{
    /// <summary>The full map's side: it leaves the objective line above it and the key hints below it clear.</summary>
    public const float FullMapSize = 520f;

    public static Minimap Build(Canvas hud, GameWorld world, Transform player)
    {
        float half = world.Layout.Size * 0.5f;
        var ground = world.Ground;
        var picture = MapPicture.Paint(world, (x, z) => GroundColor(ground, x, z));
        return hud.GameObject.AddComponent<Minimap>(m =>
        {
            m.Canvas = hud;
            m.Player = player;
            m.WorldMin = new Vector2(-half, -half);
            m.WorldMax = new Vector2(half, half);
            m.FullMapSize = FullMapSize;
            m.SetTerrain(picture.At, MapPicture.Resolution);
        });
    }

    // The nearest height sample's palette colour: the map needs no finer than a cell.
    private static Color GroundColor(HeightField ground, float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - ground.OriginX) / ground.CellSize), 0, ground.CellsX);
        int iz = Math.Clamp((int)MathF.Round((z - ground.OriginZ) / ground.CellSize), 0, ground.CellsZ);
        return TerrainBuilder.Palette.ColorAt(ground, ix, iz);
    }
}
