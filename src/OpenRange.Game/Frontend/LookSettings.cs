using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Frontend;

/// <summary>
/// The mouse-look settings beside the three switches: how fast the mouse turns the view, in steps, and
/// whether moving it up looks down. Both are kept in the preferences store with the other settings,
/// under keys of their own; a missing key is the default, the middle speed and the look not inverted.
/// </summary>
public static class LookSettings
{
    public const int SlowestSpeed = 1;
    public const int FastestSpeed = 9;
    public const int DefaultSpeed = 5;

    /// <summary>Each speed step turns the view this much faster than the one below it.</summary>
    public const float StepFactor = 1.25f;

    /// <summary>The stored speed step; 0 (never set) and anything out of range read as the nearest step.</summary>
    public static int Speed(Preferences preferences)
    {
        int stored = preferences.GetInt(PrefKeys.LookSpeed);
        return stored == 0 ? DefaultSpeed : Math.Clamp(stored, SlowestSpeed, FastestSpeed);
    }

    public static bool Inverted(Preferences preferences) => preferences.GetInt(PrefKeys.InvertLook) != 0;

    /// <summary>How many times the default speed step <paramref name="speed"/> turns the view.</summary>
    public static float SpeedFactor(int speed) => MathF.Pow(StepFactor, speed - DefaultSpeed);

    /// <summary>What the captured pointer's movement is multiplied by: the speed, and y turned over for an inverted look.</summary>
    public static Vector2 PointerScale(Preferences preferences)
    {
        float factor = SpeedFactor(Speed(preferences));
        return new Vector2(factor, Inverted(preferences) ? -factor : factor);
    }

    public static void SetSpeed(Preferences preferences, int speed) =>
        preferences.SetInt(PrefKeys.LookSpeed, Math.Clamp(speed, SlowestSpeed, FastestSpeed));

    public static void SetInverted(Preferences preferences, bool inverted) =>
        preferences.SetInt(PrefKeys.InvertLook, inverted ? 1 : 0);
}
