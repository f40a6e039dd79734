namespace OpenRange.Game.Mission;

/// <summary>The full map's labels: each mission's start by a short name, and whether it is open, done or locked.</summary>
public static class MapTexts
{
    public enum Standing { Open, Done, Locked }

    public const string Town = "Town";

    /// <summary>Short names of the missions, by mission index.</summary>
    public static readonly string[] MissionNames = ["Race", "Outlaws", "Cart", "Bottles", "Timed ride", "Thief", "Fruit"];

    private static readonly string[] Suffixes = [" · open", " · done", " · locked"];

    // Every label made once: the map picks one when the player's progress changes.
    private static readonly string[,] Labels = Make();

    public static string Label(int mission, Standing standing) => Labels[mission, (int)standing];

    /// <summary>Where mission <paramref name="mission"/> stands with <paramref name="unlocked"/> missions reached.</summary>
    public static Standing StandingOf(int mission, int unlocked, bool tutorialDone) =>
        !tutorialDone || mission > unlocked ? Standing.Locked : mission < unlocked ? Standing.Done : Standing.Open;

    private static string[,] Make()
    {
        var labels = new string[MissionNames.Length, Suffixes.Length];
        for (int m = 0; m < MissionNames.Length; m++)
            for (int s = 0; s < Suffixes.Length; s++) labels[m, s] = MissionNames[m] + Suffixes[s];
        return labels;
    }
}
