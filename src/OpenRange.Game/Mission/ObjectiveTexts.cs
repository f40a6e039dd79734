namespace OpenRange.Game.Mission;

/// <summary>The objective line's texts: what the player has to do now, in a few words.</summary>
public static class ObjectiveTexts
{
    public const string PracticeLesson = "Knock down the practice opponent";
    public const string MountLesson = "Mount your horse (E)";
    public const string GateLesson = "Ride through the marked gate";
    public const string AllDone = "All seven done — ride to a column to play one again";

    public const string RaceWait = "Race: wait for GO, then gallop";
    public const string RaceAhead = "Race: 1st — stay ahead of the rival to the line";
    public const string RaceBehind = "Race: 2nd — catch the rival before the line";
    public const string CartHitch = "Cart: hitch it to your horse (E)";
    public const string CartDeliver = "Cart: deliver to the hill farm";
    public const string TimedRide = "Ride to the homestead before time runs out";
    public const string Chase = "Catch the thief — one clean shot";

    /// <summary>How the free-roam line names each mission's start, by mission index.</summary>
    public static readonly string[] MissionPlaces =
    [
        "the race at the track",
        "the outlaws at the arena",
        "the cart at the ranch",
        "the bottle range",
        "the ride from the ranch",
        "the thief on the north field",
        "the fruit stand at the fair",
    ];

    // One table per open mission, made when it is first asked for: "Next: the race at the track — 240 m".
    private static readonly DistanceLabels?[] NextMission = new DistanceLabels?[MissionPlaces.Length];
    private static readonly LabelCache AheadMissed = new("Race: 1st — you missed checkpoint {0}");
    private static readonly LabelCache BehindMissed = new("Race: 2nd — you missed checkpoint {0}");
    private static readonly LabelCache OutlawsLeft = new("Outlaws left: {0}");
    private static readonly LabelCache Bottles = new("Bottles: {0} / {1}");
    private static readonly LabelCache Fruit = new("Fruit: {0} / {1}");
    private static readonly LabelCache Wave = new("Wave {0} of {1}");

    // Once all seven are done, the medal to go for next: "Next medal: silver at the bottle range — 240 m".
    private static readonly DistanceLabels?[] NextMedals = new DistanceLabels?[MissionPlaces.Length * 3];
    private static readonly string[] MedalNames = ["bronze", "silver", "gold"];

    /// <summary>The free-roam line once every mission is done: the next medal to chase, <paramref name="medal"/> 1 (bronze) to 3 (gold).</summary>
    public static string NextMedal(int mission, int medal, float metres) =>
        (NextMedals[mission * 3 + medal - 1] ??= new DistanceLabels("Next medal: " + MedalNames[medal - 1] + " at " + MissionPlaces[mission] + " — {0} m")).For(metres);

    public static string Next(int mission, float metres) =>
        (NextMission[mission] ??= new DistanceLabels("Next: " + MissionPlaces[mission] + " — {0} m")).For(metres);

    /// <summary>The race line: where the player stands, and the checkpoint he has just missed (0: none).</summary>
    public static string Race(bool ahead, int justMissed) => justMissed == 0
        ? (ahead ? RaceAhead : RaceBehind)
        : (ahead ? AheadMissed : BehindMissed).Get(justMissed);

    public static string Outlaws(int left) => OutlawsLeft.Get(left);

    /// <summary>The shooting stage's count: bottles for mission 3, fruit for mission 6.</summary>
    public static string PileCount(int mission, int knocked, int total) =>
        (mission == 6 ? Fruit : Bottles).Get(knocked, total);

    public static string WaveOf(int wave, int waves) => Wave.Get(wave, waves);
}
