using System.Numerics;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>The looks of the computer characters the missions bring into the world.</summary>
public sealed record Outfit(Color Shirt, Color Trousers, Color Hat);

/// <summary>Computer characters for the missions: a walking, fighting body with a look and a map marker.</summary>
public static class MissionFigures
{
    public static readonly Outfit Outlaw = new(new Color(52, 48, 46), new Color(70, 56, 44), new Color(28, 24, 22));
    public static readonly Outfit Thief = new(new Color(120, 60, 140), new Color(60, 52, 70), new Color(40, 30, 50));
    public static readonly Outfit Sparring = new(new Color(220, 200, 150), new Color(110, 90, 70), new Color(150, 110, 70));
    public static readonly Outfit Jockey = new(new Color(240, 196, 64), new Color(240, 236, 226), new Color(200, 40, 40));

    /// <summary>
    /// A computer character on <paramref name="go"/>: the character rig, an AI controller hunting
    /// <paramref name="target"/> (left disabled when <paramref name="aiOn"/> is false), a body, and
    /// a map marker on the object itself.
    /// </summary>
    public static AiController Fighter(GameObject go, Outfit outfit, CharacterController? target, Color marker, float health, bool aiOn = true)
    {
        var controller = CharacterRig.Add(go, c => c.MaxHealth = health);
        controller.CurrentHealth = health;
        Body(go, outfit);
        go.AddComponent<MinimapMarker>(m =>
        {
            m.Color = marker;
            m.Shape = MarkerShape.Circle;
            m.Size = 12f;
        });
        return go.AddComponent<AiController>(a =>
        {
            a.Target = target;
            a.Enabled = aiOn;
        });
    }

    private static readonly Color Skin = new(222, 176, 136);

    /// <summary>Legs, torso, head and hat under a "Body" child (child 0), which topples as one when the character falls.</summary>
    public static GameObject Body(GameObject go, Outfit outfit)
    {
        var body = new GameObject("Body", go);
        BodyParts.Add(body, BodyParts.Box("Legs", new Vector3(0.36f, 0.85f, 0.22f), new Vector3(0f, 0.425f, 0f), outfit.Trousers), Vector3.Zero);
        BodyParts.Add(body, BodyParts.Box("Torso", new Vector3(0.46f, 0.6f, 0.26f), new Vector3(0f, 0.3f, 0f), outfit.Shirt), new Vector3(0f, 0.85f, 0f));
        BodyParts.Add(body, BodyParts.Box("Head", new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, 0.13f, 0f), Skin), new Vector3(0f, 1.47f, 0f));
        BodyParts.Add(body, BodyParts.Box("Hat", new Vector3(0.5f, 0.14f, 0.5f), new Vector3(0f, 0.07f, 0f), outfit.Hat), new Vector3(0f, 1.72f, 0f));
        return body;
    }
}
