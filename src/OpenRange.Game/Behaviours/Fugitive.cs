using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// Sets its character running from <see cref="Pursuer"/>, once the mission's count shows GO (at once
/// when none runs). Under the set-up fade and the 3-2-1 he stands, as the rider's gun stays down: the
/// chase starts for both at once. It thinks ahead of the character's mind, so he sets off in GO's frame.
/// </summary>
[RunOrder(-10)]
public sealed class Fugitive : Component
{
    public GameObject Pursuer = null!;

    protected override void Update()
    {
        if (LevelManager.Instance is { CountdownAtGo: false }) return;
        GetComponent<AiController>()!.Flee(Pursuer);
        // Running for good now; nothing more to watch.
        Enabled = false;
    }
}
