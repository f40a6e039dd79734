using OpenRange.Game.Records;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Under a won mission's own texts: how the run went, and the gold, silver and bronze goals with the
/// one earned lit in its colour. Showing the panel closes the run's books: the medal and time are kept
/// when they are bests.
/// </summary>
public sealed class MedalLines : Component
{
    public const string Earned = " — earned";

    public static readonly Color Gold = new(240, 200, 70);
    public static readonly Color Silver = new(214, 220, 228);
    public static readonly Color Bronze = new(206, 134, 76);
    public static readonly Color Dim = new(150, 140, 125);

    public MissionWatch Watch = null!;
    public Text Summary = null!;
    /// <summary>Gold, silver, bronze, top to bottom.</summary>
    public Text[] Goals = [];

    public Medal Shown { get; private set; }

    protected override void OnEnable()
    {
        var result = Watch.Finish();
        var records = MissionRecords.Of(Engine);
        var medal = records.RecordWin(result);
        Shown = medal;
        var best = records.BestMedal(result.Mission);
        Summary.Value = MedalGoals.ResultText(result) + " — " + MedalGoals.Name(medal)
            + (best > medal ? " (best: " + MedalGoals.Name(best) + ")" : "");
        for (int i = 0; i < Goals.Length; i++)
        {
            var goal = Medal.Gold - i;
            bool earned = goal == medal;
            Goals[i].Value = MedalGoals.GoalText(result.Mission, goal) + (earned ? Earned : "");
            Goals[i].Color = earned ? ColourOf(goal) : Dim;
        }
    }

    public static Color ColourOf(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => Dim,
    };
}
