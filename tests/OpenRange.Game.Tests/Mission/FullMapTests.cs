/*
 * Opens the full map with its key and compares what it draws with the world. The first test checks
 * the wording, colour and placing of the mission labels, then raises the player's progress and
 * looks again; the second looks for markers at the rider and his horse. Both turn world positions
 * into map positions through the legend's own OnMap.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Input;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The full map behind M: every start area named where it lies and marked open, done or locked; the rider and his horse on it.</summary>
public class FullMapTests : GameTest
{
    /// <summary>
    /// Includes inactive objects, so the legend is found whether or not the map is open.
    /// </summary>
    private static FullMapLegend Legend(Play play) => play.Content.Hud.Minimap.FullMapArea.GetComponentInChildren<FullMapLegend>(includeInactive: true)!;

    /// <summary>
    /// Turns a centre and size into a corner and size: centre (10, 20) with size (4, 6) gives X 8,
    /// Y 17.
    /// </summary>
    private static UiRect Box(RectLayout r) => new(r.AnchoredPosition.X - r.SizeDelta.X * 0.5f, r.AnchoredPosition.Y - r.SizeDelta.Y * 0.5f, r.SizeDelta.X, r.SizeDelta.Y);

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Each_start_area_is_named_beside_its_place_and_marked_as_the_players_progress_stands()
    {
        var play = new Play(NewEngine(), unlocked: 3);
        play.Step(2);
        play.Tap(Key.M);
        play.Step(2);
        Assert.True(play.Content.Hud.Minimap.FullMapOpen);
        var legend = Legend(play);
        Assert.True(play.Shown(legend.GameObject));

        // With 3 unlocked, entries 0 to 2 are done, 3 is open and the rest are locked.
        string[] expected = ["Race · done", "Outlaws · done", "Cart · done", "Bottles · open", "Timed ride · locked", "Thief · locked", "Fruit · locked"];
        Assert.Equal(expected, legend.Labels.Select(l => l.Value));
        Assert.Equal(FullMapLegend.OpenColor, legend.Labels[3].Color);
        Assert.Equal(FullMapLegend.LockedColor, legend.Dots[5].Color);

        var half = play.Content.Hud.Minimap.FullMapArea.SizeDelta * 0.5f;
        // The town label goes last, so boxes[m] still belongs to mission m while the overlap check
        // covers the town as well.
        var boxes = legend.Plates.Select(Box).Append(Box(legend.TownLabel)).ToArray();
        for (int m = 0; m < legend.Plates.Length; m++)
        {
            var area = play.Controller.LevelsSelectionArea[m].Transform.Position;
            var dot = legend.Dots[m].GetComponent<RectLayout>()!.AnchoredPosition;
            Assert.True(Vector2.Distance(legend.OnMap(new Vector2(area.X, area.Z)), dot) < 0.01f);
            var box = boxes[m];
            // Beside its own dot, on the map, over no other label and no other start's dot.
            var nearest = Vector2.Clamp(dot, new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y + box.Height));
            // The clamped point is the one in the box closest to the dot, so the distance is 0 if
            // the dot lies inside, and a label that has drifted off fails.
            Assert.InRange(Vector2.Distance(dot, nearest), 0f, FullMapLegendBuilder.DotSize + FullMapLegend.LabelGap + FullMapLegend.LabelHeight);
            Assert.True(box.X >= -half.X && box.X + box.Width <= half.X && box.Y >= -half.Y && box.Y + box.Height <= half.Y, $"{expected[m]} runs off the map");
            for (int o = 0; o < boxes.Length; o++)
                if (o != m) Assert.False(Overlap(box, boxes[o]), $"{expected[m]} covers another label");
            for (int o = 0; o < legend.Dots.Length; o++)
                if (o != m) Assert.False(Overlap(box, Box(legend.Dots[o].GetComponent<RectLayout>()!)), $"{expected[m]} covers the dot of {expected[o]}");
        }

        // A mission won moves the marks on.
        play.Engine.Preferences.SetInt(PrefKeys.UnlockedLevels, 4);
        // One frame with the map still open has to be enough for the legend to take up the new
        // progress.
        play.Step();
        Assert.Equal("Bottles · done", legend.Labels[3].Value);
        Assert.Equal("Timed ride · open", legend.Labels[4].Value);
    }

    [Fact]
    public void The_full_map_shows_the_rider_and_his_horse_where_they_stand()
    {
        var play = new Play(NewEngine(), unlocked: 0);
        play.Step(2);
        play.Tap(Key.M);
        play.Step(2);
        var map = play.Content.Hud.Minimap;
        var legend = Legend(play);
        // Disabled images are left out, so a marker that exists but is not drawn cannot satisfy
        // the check.
        var markers = map.FullMapArea.GameObject.FindChild("Markers")!.GetComponentsInChildren<Image>().Where(i => i.Enabled).ToArray();
        foreach (var (what, colour) in new[] { (play.Horse.Transform.Position, HorseCoat.Chestnut.Coat), (play.Rider.Transform.Position, map.PlayerColor) })
        {
            var at = legend.OnMap(new Vector2(what.X, what.Z));
            // Colour tells the two markers apart, the horse's being his coat colour; the position
            // may be off by less than half a map unit.
            Assert.Contains(markers, i => i.Color == colour && Vector2.Distance(i.GetComponent<RectLayout>()!.AnchoredPosition, at) < 0.5f);
        }
    }
}
