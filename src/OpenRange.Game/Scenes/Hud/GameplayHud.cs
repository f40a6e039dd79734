using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the gameplay HUD builder made.</summary>
public sealed record GameplayHudContent(Canvas Canvas, Button Mount, Minimap Minimap, GameObject Joystick, GameplayPanelsContent Panels, ObjectiveLine Objective, Waypoint Waypoint);

/// <summary>The in-world overlay: the map, the joystick, the Mount control, and every panel the missions use.</summary>
public static class GameplayHud
{
    public static GameplayHudContent Build(Scene scene, GameWorld world, RiderContent rider, HorseController horse)
    {
        var canvas = UiFactory.CreateCanvas(scene, "HudCanvas");
        canvas.FollowsInterfaceScale = true;
        var root = canvas.GameObject;
        var minimap = MinimapBuilder.Build(canvas, world, rider.Root.Transform);
        minimap.EnsurePanels();
        FullMapLegendBuilder.Build(minimap);
        var joystick = JoystickBuilder.Build(root, rider, horse);
        if (horse.Stamina is { } wind)
        {
            // The horse's wind: its ring by the stick, and the snort as it runs dry.
            StaminaRingBuilder.Build(joystick, wind);
            horse.GameObject.AddComponent<SnortWhenBlown>(s =>
            {
                s.Wind = wind;
                s.Slot = AudioBuilder.SnortSlot;
            });
        }
        var mount = MountButtonBuilder.Build(root, rider.Rider);
        Crosshair.Build(root, rider.Shooter);
        // Under the panels: every prompt is drawn over the line (which also steps aside for them).
        var objective = ObjectiveLineBuilder.Build(root);
        var waypoint = WaypointBuilder.Build(scene, canvas, objective, world);
        var panels = GameplayPanels.Build(root, joystick, mount, minimap.CornerPanel, rider.Controller, rider.Rider);
        CompactTouchControls.Build(root, joystick, panels.Buttons.Aim, panels.Buttons.Shoot);
        PanelKit.InTopRow(minimap.CornerPanel, objective.Plate);
        // The full map in the room below the banner, made smaller when the window is too short for it.
        var fullMap = minimap.FullMapPanel.GetComponent<RectLayout>()!;
        fullMap.BelowTopBanner = true;
        fullMap.ShrinkToFit = true;
        return new GameplayHudContent(canvas, mount, minimap, joystick, panels, objective, waypoint);
    }
}
