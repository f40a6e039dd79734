using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Records;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the records builder made: the mission watch, the ghost and its recorder, the split line, the medal lines and the photo mode.</summary>
public sealed record RecordsContent(MissionWatch Watch, GhostRecorder Recorder, GhostRider Ghost, GhostSplit Split, MedalLines WinMedals, MedalLines EndMedals, PhotoMode Photo, Button PhotoButton);

/// <summary>
/// The game's records beside its missions: the watch that times each run, the best run's ghost and the
/// split against it, the medal lines on the won panels, and the photo mode with its button on the pause panel.
/// </summary>
public static class RecordsBuilder
{
    /// <summary>See-through and pale, so the ghost never passes for a real horse.</summary>
    public static readonly Material GhostPaint = new("Ghost") { Tint = new Color(214, 236, 255, 150), Transparent = true };

    public static RecordsContent Build(Scene scene, GameplaySceneContent content)
    {
        var register = content.Hud.Panels.Register;
        var controller = content.Missions.Controller;
        var go = new GameObject(scene, "Records");
        var watch = go.AddComponent<MissionWatch>(w =>
        {
            w.Controller = controller;
            w.Menu = register;
            w.Rider = content.Rider.Controller;
            w.Shooter = content.Rider.Shooter;
        });
        for (int i = 0; i < content.Missions.Levels.Length; i++)
        {
            int mission = i;
            content.Missions.Levels[i].AddComponent<MissionRootWatch>(r =>
            {
                r.Watch = watch;
                r.Mission = mission;
            });
        }
        var recorder = go.AddComponent<GhostRecorder>(r =>
        {
            r.Watch = watch;
            r.Horse = content.Horse.Root.Transform;
            r.Rider = content.Rider.Root.Transform;
            r.Checkpoints = content.Missions.Checkpoints;
        });
        var ghost = BuildGhost(scene, watch);
        var split = BuildSplit(content.Hud.Canvas.GameObject, content.Hud.Objective.Plate, watch, content.Missions.Checkpoints);
        var winMedals = MedalLinesBuilder.Add(register.LevelWinMenu, watch);
        var endMedals = MedalLinesBuilder.Add(register.GameEndMenu, watch);
        var (photo, button) = BuildPhoto(scene, content);
        return new RecordsContent(watch, recorder, ghost, split, winMedals, endMedals, photo, button);
    }

    private static GhostRider BuildGhost(Scene scene, MissionWatch watch)
    {
        var root = new GameObject(scene, "Ghost");
        var figure = new GameObject("GhostFigure", root);
        var motion = HorseBuilder.AddBody(figure, HorseCoat.Grey, HorseTackKind.Riding);
        var seat = new GameObject("GhostSaddle", motion.Trunk.GameObject);
        seat.Transform.LocalPosition = HorseRig.Seat - HorseRig.Trunk;
        var jockey = new GameObject("GhostRider", seat);
        var body = CharacterBodyBuilder.Build(jockey, CharacterOutfit.Player);
        SitDown(body);
        foreach (var part in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            part.Material = GhostPaint;
        figure.SetActive(false);
        return root.AddComponent<GhostRider>(g =>
        {
            g.Watch = watch;
            g.Figure = figure;
            g.Motion = motion;
        });
    }

    /// <summary>The ghost's rider keeps a seated pose: no swing, hips on the saddle, legs round the barrel, hands forward.</summary>
    private static void SitDown(CharacterBody body)
    {
        const float deg = MathF.PI / 180f;
        body.Limbs.Enabled = false;
        body.Root.LocalPosition -= new Vector3(0f, CharacterBodyBuilder.SeatDrop, 0f);
        body.Legs[0].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -50f * deg, -35f * deg);
        body.Legs[1].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -50f * deg, 35f * deg);
        body.Arms[0].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -55f * deg, 10f * deg);
        body.Arms[1].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, -55f * deg, -10f * deg);
    }

    private static GhostSplit BuildSplit(GameObject hud, GameObject objectivePlate, MissionWatch watch, RaceCheckpoints checkpoints)
    {
        // On a dark plate like the objective line's, so red and green read over the sky and the trees;
        // hung under the line below the rival's split, so the plates stack and move with the top row.
        var plate = UiFactory.CreateImage(objectivePlate, "GhostSplit", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, -ObjectiveLineBuilder.BelowSplit), new Vector2(340f, 46f)),
            UiTheme.Panel, UiTheme.Rounded(12f));
        plate.RaycastTarget = false;
        plate.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 1f);
        var label = UiFactory.CreateLabel(plate.GameObject, "Split", UiPlacement.Stretch, "", 30f, TextAlignment.MiddleCenter, GhostSplit.Ahead);
        label.RaycastTarget = false;
        label.Wrap = false;
        plate.GameObject.SetActive(false);
        return hud.AddComponent<GhostSplit>(s =>
        {
            s.Watch = watch;
            s.Checkpoints = checkpoints;
            s.Plate = plate.GameObject;
            s.Label = label;
        });
    }

    private static (PhotoMode Photo, Button Button) BuildPhoto(Scene scene, GameplaySceneContent content)
    {
        var register = content.Hud.Panels.Register;
        // Its own canvas over the hidden HUD, holding only the line of keys.
        var canvas = UiFactory.CreateCanvas(scene, "PhotoCanvas", sortOrder: 5);
        var hint = UiFactory.CreateLabel(canvas.GameObject, "PhotoKeys", UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1240f, 36f)),
            PhotoMode.Keys, 20f, TextAlignment.MiddleCenter, UiTheme.Ink);
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        var camera = content.Camera;
        var photo = canvas.GameObject.AddComponent<PhotoMode>(p =>
        {
            p.Camera = camera.Camera;
            p.Drivers = [camera.Follow, content.Rider.Input];
            p.Seat = content.Rider.Rider;
            p.Hud = content.Hud.Canvas;
            p.Rider = content.Rider.Root.Transform;
            p.Register = register;
            p.Hint = hint;
        });

        // The pause card grows a row for the Photo button above its three.
        var card = register.PauseScreen.FindChild("Card")!;
        card.GetComponent<RectLayout>()!.SizeDelta += new Vector2(0f, 76f);
        var button = UiTheme.AccentButton(card, "PhotoButton", UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(240f, 56f)),
            "Photo", 12f, 28f);
        KeyLabel.Add(button, "F10");
        button.OnClick.AddListener(photo.Enter);
        return (photo, button);
    }
}
