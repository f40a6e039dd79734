using OpenRange.Game.Objectives;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>Sets its character running from <see cref="Pursuer"/> as soon as it appears.</summary>
public sealed class Fugitive : Component
{
    public GameObject Pursuer = null!;

    protected override void Start() => GetComponent<AiController>()!.Flee(Pursuer);
}
