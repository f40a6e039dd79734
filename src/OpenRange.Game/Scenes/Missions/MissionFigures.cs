using OpenRange.Game.Behaviours;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>Computer characters for the missions: a walking, fighting body with a look and a map marker.</summary>
public static class MissionFigures
{
    /// <summary>
    /// A computer character on <paramref name="go"/>: the character rig, an AI controller hunting
    /// <paramref name="target"/> (left disabled when <paramref name="aiOn"/> is false), a body that
    /// shows its wind-ups and the hits it takes, and a map marker on the object itself.
    /// </summary>
    public static AiController Fighter(GameObject go, CharacterOutfit outfit, CharacterController? target, Color marker, float health, bool aiOn = true)
    {
        var controller = CharacterRig.Add(go, c => c.MaxHealth = health);
        controller.CurrentHealth = health;
        var body = CharacterBodyBuilder.Build(go, outfit, controller);
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Color = marker;
            m.Shape = MarkerShape.Circle;
            m.Size = 12f;
        });
        var ai = go.AddComponent<AiController>(a =>
        {
            a.Target = target;
            a.Enabled = aiOn;
        });
        go.AddComponent<FighterPose>(p =>
        {
            p.Ai = ai;
            p.Character = controller;
            p.Arm = body.Arms[1];
            p.Body = body.Root;
        });
        return ai;
    }
}
