using System.Globalization;

namespace OpenRange.Game.Records;

/// <summary>
/// The bronze, silver and gold goal of each mission and the medal a result earns. Each mission is
/// judged on what it is about: the race and the timed ride on time, the fight on health left, the
/// shooting stages on shots per item, the chase on time to the hit, the cart on time and damage.
/// </summary>
public static class MedalGoals
{
    private enum Measure { Time, Health, Shots, TimeAndDamage }

    /// <summary>One mission's goals, bronze first; a time or shot count must be at most the goal, health at least.</summary>
    private readonly record struct Goals(Measure Measure, float Bronze, float Silver, float Gold,
        float BronzeDamage = 1f, float SilverDamage = 1f, float GoldDamage = 1f);

    private static readonly Goals[] Table =
    [
        new(Measure.Time, 35f, 32.5f, 30.5f),                   // race: a clean gallop is about 32 s, spurs on the straights save two more
        new(Measure.Health, 1f, 100f, 160f),                    // fight: of 200
        new(Measure.TimeAndDamage, 240f, 170f, 120f, 0.6f, 0.3f, 0.1f),
        new(Measure.Shots, 2.5f, 1.6f, 1.2f),                   // bottles
        new(Measure.Time, 60f, 46f, 40f),                       // timed ride: some 410 m, about 40 s at a gallop
        new(Measure.Time, 40f, 20f, 10f),                       // chase: to the hit
        new(Measure.Shots, 2.5f, 1.6f, 1.2f),                   // fruit
    ];

    public static int MissionCount => Table.Length;

    public static Medal Decide(MissionResult result)
    {
        var g = Table[result.Mission];
        if (Meets(g, result, g.Gold, g.GoldDamage)) return Medal.Gold;
        if (Meets(g, result, g.Silver, g.SilverDamage)) return Medal.Silver;
        if (Meets(g, result, g.Bronze, g.BronzeDamage)) return Medal.Bronze;
        return Medal.None;
    }

    private static bool Meets(Goals g, MissionResult r, float goal, float damage) => g.Measure switch
    {
        Measure.Time => r.Seconds <= goal,
        Measure.Health => r.HealthLeft >= goal,
        Measure.Shots => r.ShotsPerItem <= goal,
        _ => r.Seconds <= goal && r.CartDamage <= damage,
    };

    /// <summary>The goal line of <paramref name="medal"/> (not None) for <paramref name="mission"/>: "Gold: within 37 s".</summary>
    public static string GoalText(int mission, Medal medal)
    {
        var g = Table[mission];
        float goal = medal switch { Medal.Gold => g.Gold, Medal.Silver => g.Silver, _ => g.Bronze };
        float damage = medal switch { Medal.Gold => g.GoldDamage, Medal.Silver => g.SilverDamage, _ => g.BronzeDamage };
        var name = Name(medal);
        return g.Measure switch
        {
            Measure.Time => $"{name}: within {Number(goal)} s",
            Measure.Health => goal <= 1f ? $"{name}: win the fight" : $"{name}: {Whole(goal)} health or more left",
            Measure.Shots => $"{name}: {goal.ToString("0.0", CultureInfo.InvariantCulture)} shots an item or fewer",
            _ => $"{name}: within {Whole(goal)} s, cart {Whole(damage * 100f)}% knocked or less",
        };
    }

    /// <summary>What the result panel says the run was: "Your time: 38.4 s".</summary>
    public static string ResultText(MissionResult r) => Table[r.Mission].Measure switch
    {
        Measure.Time => "Your time: " + Seconds(r.Seconds),
        Measure.Health => $"Health left: {Whole(r.HealthLeft)}",
        Measure.Shots => $"Shots an item: {r.ShotsPerItem.ToString("0.0", CultureInfo.InvariantCulture)}",
        _ => $"Your time: {Seconds(r.Seconds)}, cart {Whole(r.CartDamage * 100f)}% knocked",
    };

    /// <summary>Whether the mission's medal is won on time, so a best time means something for it beyond a finish.</summary>
    public static bool ByTime(int mission) => Table[mission].Measure is Measure.Time or Measure.TimeAndDamage;

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "No medal",
    };

    public static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>A whole number as such, anything else to a tenth.</summary>
    private static string Number(float v) => v == MathF.Round(v) ? Whole(v) : v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
