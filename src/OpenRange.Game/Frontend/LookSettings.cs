using System.Numerics;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Frontend;

/// <summary>
/// The mouse look from the settings: how fast the mouse turns the view, in steps, and whether moving
/// it up looks down.
/// </summary>
public static class LookSettings
{
    /// <summary>What the captured pointer's movement is multiplied by: the speed, and y turned over for an inverted look.</summary>
    public static Vector2 PointerScale(GameSettings settings)
    {
        float factor = settings.LookFactor;
        return new Vector2(factor, settings.InvertLook ? -factor : factor);
    }
}
