using System.Globalization;
using OpenRange.Game.Records;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

/// <summary>The menu's page of bests: each mission's best time, the day it was ridden and the best medal, read afresh each time it opens.</summary>
public sealed class BestTimesPage : Component
{
    public static readonly string[] MissionNames = ["Race", "Fight", "Cart", "Bottles", "Timed ride", "Chase", "Fruit"];
    public const string NotYet = "not won yet";

    /// <summary>One row per mission: name, time, day, medal.</summary>
    public Text[] Times = [];
    public Text[] Days = [];
    public Text[] Medals = [];

    protected override void OnEnable()
    {
        var records = MissionRecords.Of(Engine);
        for (int m = 0; m < Times.Length; m++)
        {
            var time = records.BestTime(m);
            Times[m].Value = time is { } t ? MedalGoals.Seconds(t) : NotYet;
            Days[m].Value = records.BestDay(m) is { } d ? d.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "";
            var medal = records.BestMedal(m);
            Medals[m].Value = medal == Medal.None ? "" : MedalGoals.Name(medal);
            Medals[m].Color = OpenRange.Game.Behaviours.MedalLines.ColourOf(medal);
        }
    }

    public void Close() => GameObject.SetActive(false);
}
