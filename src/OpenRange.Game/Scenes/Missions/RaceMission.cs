using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Physics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What the race builder made: the computer horse and its rider.</summary>
public sealed record RaceContent(GameObject AiHorse, GameObject AiRider, AiRider Route);

/// <summary>
/// The race's computer rider, on its own horse at the track's start, riding one lap when the race
/// starts. The horse is tagged "Enemy" so the finish can tell it from the player; its child 0, a
/// race banner on a pole, shows only while the race runs.
/// </summary>
public static class RaceMission
{
    /// <summary>
    /// A good lap at a gallop takes the player about 38 s; the computer horse keeps a steady pace a
    /// little below a full gallop and loses time in the bends, so a clean ride wins and a careless one does not.
    /// </summary>
    public const float Pace = 9.6f;

    /// <summary>The rival spurs on the straights of the last few route points, as a rider with wind to spare would.</summary>
    public const int SprintWaypoints = 4;

    /// <summary>
    /// The rival's arrow on the map: red like the jockey's hat, where the race's own gold would be lost
    /// against the player's yellow arrow beside it.
    /// </summary>
    public static readonly OpenRange.Platform.Rendering.Color RivalMarker = new(222, 58, 48);

    public static RaceContent Build(Scene scene, GameWorld world)
    {
        var start = world.Sites.Race.AiHorse.Transform;
        var horseController = HorseBuilder.BuildComputer(scene, "AiRaceHorse", start.Position, start.EulerAngles.Y, HorseCoat.Grey);
        var horseGo = horseController.GameObject;
        horseGo.Tag = SceneNames.Tags.Enemy;
        // The rival's horse tires by the player's rules.
        horseController.Stamina = horseGo.AddComponent<HorseStamina>();
        // Child 0: the banner that shows while the race runs.
        var banner = new GameObject("RaceBanner", horseGo);
        banner.SetSiblingIndex(0);
        BodyParts.Add(banner, BodyParts.Box("BannerPole", new Vector3(0.05f, 1.2f, 0.05f), new Vector3(0f, 0.6f, 0f), new(90, 70, 50)), new Vector3(-0.25f, 1.5f, -0.7f));
        BodyParts.Add(banner, BodyParts.Box("BannerFlag", new Vector3(0.03f, 0.4f, 0.6f), new Vector3(0f, 0f, -0.3f), MissionMarkers.MissionColors[0]), new Vector3(-0.25f, 2.45f, -0.7f));
        banner.SetActive(false);
        horseGo.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        horseGo.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.7f, 1.4f, 2f);
            c.Center = new Vector3(0f, 1.2f, 0f);
        });
        var marker = new GameObject("MapMarker", horseGo);
        marker.AddComponent<MinimapMarker>(m =>
        {
            m.Color = RivalMarker;
            m.Shape = MarkerShape.Arrow;
            m.RotateWithObject = true;
            m.Enabled = false;
        });

        var jockey = new GameObject(scene, "AiRaceCharacterLv1");
        jockey.Transform.SetPositionAndRotation(start.Position - start.Right * 1.2f, start.Rotation);
        var seat = jockey.AddComponent<Rider>(r => r.ReadsInput = false);
        CharacterBodyBuilder.Build(jockey, CharacterOutfit.Jockey, rider: seat);
        var route = jockey.AddComponent<AiRider>(a =>
        {
            a.Horse = horseController;
            a.Pace = Pace;
            a.ArriveRadius = 4f;
            a.SprintWaypoints = SprintWaypoints;
            a.StartOnSceneStart = false;
            a.Enabled = false;
        });
        route.Waypoints.AddRange(world.Sites.RaceRoute);
        jockey.AddComponent<RaceStartGate>(g =>
        {
            g.Route = route;
            g.Seat = seat;
        });
        return new RaceContent(horseGo, jockey, route);
    }
}
