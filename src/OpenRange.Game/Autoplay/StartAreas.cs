using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>Getting to a mission's start area and taking the mission there.</summary>
public sealed partial class ScriptedPlayer
{
    /// <summary>To the mission's start area (in the saddle for the race, on foot for the rest) and its button.</summary>
    private void GoToStart(LevelManager c, int n)
    {
        var area = c.LevelsSelectionArea[n];
        if (!area.ActiveInHierarchy)
        {
            Halt();
            return;
        }
        bool mounted = n == 0;
        var seat = SeatOf(c);
        if (c.ActiveBtn.ActiveInHierarchy && seat.IsMounted == mounted && c.ActiveBtn.GetComponentInChildren<OpenRange.Platform.UI.Button>() is { } button)
        {
            // Two start areas can lie over each other (the cart's and the timed ride's at the ranch): the
            // button offers the one last walked into. Only this mission's is taken; for another one he
            // goes out the far side and comes back in.
            if (GameManager.Instance.levelNumber == n)
            {
                Halt();
                if (!mounted || HorseOf(c).Speed < 0.5f) ClickWhenStill(button);
                return;
            }
            _reenter = true;
        }
        if (mounted && !seat.IsMounted)
        {
            GetOn(c, HorseOf(c));
            return;
        }
        if (_reenter && n != 0)
        {
            var centre = Flat(area.Transform.Position);
            if (GoTo(c, centre + AwayFromOthers(c, n, centre) * ReenterDistance, mounted, within: 1.5f)) _reenter = false;
            return;
        }
        var goal = Flat(area.Transform.Position);
        // In the middle and no button: stepping out of an overlapping area took it away; out and in again.
        if (GoTo(c, goal, mounted, within: 1f) && !c.ActiveBtn.ActiveInHierarchy) _reenter = true;
    }

    // Metres out from an area's middle that clear it and its neighbour.
    private const float ReenterDistance = 10f;

    /// <summary>From the nearest other start area through this one and on: the side to come back in from.</summary>
    private static Vector2 AwayFromOthers(LevelManager c, int n, Vector2 centre)
    {
        var away = Vector2.Zero;
        float nearest = float.MaxValue;
        for (int i = 0; i < c.LevelsSelectionArea.Length; i++)
        {
            if (i == n) continue;
            var other = Flat(c.LevelsSelectionArea[i].Transform.Position);
            float d = Vector2.Distance(other, centre);
            if (d >= nearest) continue;
            nearest = d;
            away = RouteFollower.Unit(centre - other);
        }
        return away == Vector2.Zero ? Vector2.UnitX : away;
    }
}
