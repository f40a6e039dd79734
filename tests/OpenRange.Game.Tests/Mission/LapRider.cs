using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;

namespace OpenRange.Game.Tests.Mission;

/// <summary>Rides the race's lap from the keys, as a player would.</summary>
internal static class LapRider
{
    public readonly record struct Lap(float Laps, float Seconds, int Spurs, int Snorts);

    /// <summary>
    /// Rides the race by the keys as a player would: W (and Shift), A or D toward the track a few lengths
    /// ahead, nothing while it is near enough straight ahead; with <paramref name="spurs"/>, Space on a
    /// straight while the ring shows two segments or more. Ends at the result panel.
    /// </summary>
    public static Lap Ride(Play play, bool gallop, bool spurs, Action? eachFrame = null)
    {
        play.Run(4.2f);
        Assert.True(play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!.IsRiding);
        var track = play.Content.World.Layout.Race;
        var horse = play.Horse;
        var wind = horse.GetComponent<HorseStamina>()!;
        int spurred = 0, snorts = 0;
        wind.Spurred += () => spurred++;
        wind.Exhausted += () => snorts++;
        play.Engine.Input.Press(Key.W);
        play.Engine.Input.SetKeyHeld(Key.Shift, gallop);
        float lapped = 0f, last = 0f, seconds = 0f;
        for (int i = 0; i < 150 * 60 && !play.Shown(play.Hud.LevelWinMenu) && !play.Shown(play.Hud.LevelFailedMenu); i++)
        {
            var at = new Vector2(horse.Transform.Position.X, horse.Transform.Position.Z);
            float t = LapAt(track, at);
            if (t < last - 0.5f) lapped += 1f;
            last = t;
            var aim = track.PointAt(t + 12f / 330f) - at;
            var f = horse.Transform.Forward;
            float error = MathF.Atan2(f.X * aim.Y - f.Z * aim.X, f.X * aim.X + f.Z * aim.Y) * 180f / MathF.PI;
            play.Engine.Input.SetKeyHeld(Key.A, error > 4f);
            play.Engine.Input.SetKeyHeld(Key.D, error < -4f);
            bool spur = spurs && MathF.Abs(error) < 2f && wind.SegmentsLeft >= 2 && !wind.Bursting;
            play.Engine.Input.SetKeyHeld(HorseJoystick.SpurKey, spur);
            play.Step();
            eachFrame?.Invoke();
            seconds += play.Engine.Time.DeltaTime;
        }
        play.Engine.Input.Release(Key.W);
        play.Engine.Input.SetKeyHeld(HorseJoystick.SpurKey, false);
        return new Lap(lapped + last, seconds, spurred, snorts);
    }

    /// <summary>The rival's route, which the checkpoints stand on.</summary>
    public static IReadOnlyList<Vector3> Route(Play play) => play.Controller.AiRaceCharacterLv1.GetComponent<AiRider>()!.Waypoints;

    /// <summary>Leads the player's horse along the lap from one route point to another, a frame a step.</summary>
    public static void Lead(Play play, int from, int to)
    {
        var route = Route(play);
        for (int k = from; k <= to; k++)
        {
            play.Horse.Transform.Position = Vector3.Lerp(route[k], route[Math.Min(k + 1, route.Count - 1)], 0.2f);
            play.Step();
        }
        // The HUD reads the checkpoints as they stood at the start of its frame.
        play.Step();
    }

    /// <summary>How far round the lap (0..1) the point nearest <paramref name="p"/> is.</summary>
    public static float LapAt(OpenRange.Game.Scenes.RaceTrack lap, Vector2 p)
    {
        float best = 0f, nearest = float.MaxValue;
        for (int i = 0; i < 720; i++)
        {
            float d = Vector2.DistanceSquared(lap.PointAt(i / 720f), p);
            if (d >= nearest) continue;
            nearest = d;
            best = i / 720f;
        }
        return best;
    }
}
