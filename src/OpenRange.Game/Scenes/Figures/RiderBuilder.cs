using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="RiderBuilder"/> made.</summary>
public sealed record RiderContent(GameObject Root, CharacterController Controller, PlayerCharacterInput Input, Shooter Shooter, Rider Rider, CharacterBody Body);

/// <summary>The player's rider at the world's start: a walking character that can shoot and mount a horse.</summary>
public static class RiderBuilder
{
    /// <summary>Where a called horse is put, from the rider: beside him, a little behind, and near enough to mount.</summary>
    public static readonly Vector3 HorseCallOffset = new(2.2f, 0f, -0.6f);

    /// <summary>
    /// Where else it may go when that place is taken or walled off, in turn: his left, behind him, ahead of
    /// him (all near enough to mount), then a step farther out on his right and his left.
    /// </summary>
    public static readonly IReadOnlyList<Vector3> HorseCallPlaces =
    [
        HorseCallOffset, HorseCallOffset with { X = -HorseCallOffset.X },
        new(0f, 0f, -2.4f), new(0f, 0f, 2.4f),
        HorseCallOffset with { X = HorseCallOffset.X + 1.2f }, HorseCallOffset with { X = -HorseCallOffset.X - 1.2f },
    ];

    /// <summary>What a blow on the mounted rider takes from his horse's health.</summary>
    public const float HitOnHorse = 5f;

    /// <param name="view">The camera the moves are relative to and the shots aim along.</param>
    public static RiderContent Build(Scene scene, GameWorld world, Transform view)
    {
        var go = new GameObject(scene, "Rider") { Tag = SceneNames.Tags.Player };
        go.Transform.Position = world.PlayerStart.Transform.Position;
        var controller = CharacterRig.Add(go);

        go.AddComponent<WeaponHolder>();
        var shooter = go.AddComponent<Shooter>(s => s.AimTransform = view);
        var input = go.AddComponent<PlayerCharacterInput>(i => i.ViewTransform = view);
        var rider = go.AddComponent<Rider>();
        go.AddComponent<MinimapMarker>(m => m.Shape = MarkerShape.Arrow);
        var body = CharacterBodyBuilder.Build(go, CharacterOutfit.Player, controller, rider);
        var callPoint = new GameObject(SceneNames.Anchors.HorseTransPosition, go);
        callPoint.Transform.LocalPosition = HorseCallOffset;
        callPoint.AddComponent<HorseCallSpot>(s =>
        {
            s.Rider = rider;
            s.Places = HorseCallPlaces;
        });
        RiderGear.Add(go, body, shooter, rider);
        go.AddComponent<FacesAim>(f =>
        {
            f.Controller = controller;
            f.Shooter = shooter;
        });
        // Blows that land on the rider in the saddle shake the horse under him too.
        var relay = go.AddComponent<AnimalDamageRelay>(r => r.stat = new StatModifier { Stat = AnimalStats.HealthStat, Value = HitOnHorse });
        controller.Damaged += relay.DealDamage;

        // In the saddle the horse carries the rider: walking would drag the rider back to the ground.
        rider.OnMounted.AddListener(() => SetWalking(controller, input, false));
        rider.OnDismounted.AddListener(() => SetWalking(controller, input, true));
        return new RiderContent(go, controller, input, shooter, rider, body);
    }

    private static void SetWalking(CharacterController controller, PlayerCharacterInput input, bool walking)
    {
        controller.Stop();
        controller.Enabled = walking;
        input.Enabled = walking;
    }
}
