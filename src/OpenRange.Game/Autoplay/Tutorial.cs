using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Game.Scenes;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Autoplay;

/// <summary>The tutorial's lessons: the sparring partner shot, the horse found and ridden through the marked gate.</summary>
public sealed partial class ScriptedPlayer
{
    // Metres before and beyond the tutorial gate that the ride through it lines up on.
    private const float GateRunUp = 18f;

    private int _gateSide;

    private void PlayTutorial(LevelManager c, LevelMenuHandler hud)
    {
        if (Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0)
        {
            StepDone("tutorial done");
            BeginStep(FirstMission < 0 ? 0 : FirstMission);
            return;
        }
        var seat = SeatOf(c);
        switch (GameManager.Instance.tutCount)
        {
            case 0:
                if (c.TutAgentAi.GetComponent<CharacterController>() is { IsDead: false } partner && c.TutAgentAi.GetComponent<AiController>() is { Enabled: true })
                {
                    Halt();
                    ShootAt(c, partner.GameObject, Chest(partner), 60f, clean: false);
                }
                else
                {
                    HoldFire();
                    Halt();
                }
                break;
            case 1:
                HoldFire();
                if (!seat.IsMounted) GetOn(c, HorseOf(c));
                else RideThroughGate(c);
                break;
            default:
                HoldFire();
                Halt();
                break;
        }
    }

    /// <summary>Lines up a run-up before the gate and rides through to the far side; a miss comes round again.</summary>
    private void RideThroughGate(LevelManager c)
    {
        if (Engine.Find(SceneNames.Anchors.TutorialGate) is not { } gate) return;
        var centre = Flat(gate.Transform.Position);
        var across = RouteFollower.Unit(Flat(gate.Transform.Forward));
        var at = Flat(HorseOf(c).Transform.Position);
        if (_gateSide == 0) _gateSide = Vector2.Dot(at - centre, across) >= 0f ? 1 : -1;
        var before = centre + across * (_gateSide * GateRunUp);
        var beyond = centre - across * (_gateSide * GateRunUp);
        if (_lap is null)
        {
            // The way round to the near side first, when the rider starts out on the wrong side of it.
            _lap = RoadMap.Densify([at, before, centre, beyond]);
            _routeGoal = new Vector2(float.NaN);
        }
        if (FollowTo(c, beyond, mounted: true, within: 4f, _lap))
        {
            _gateSide = -_gateSide;
            _lap = null;
        }
    }
}
