/*
 * Polls the W key each frame and copies its state into a flag on the Animator that Start finds on
 * the same object.
 */
using OpenRange.Platform.Animation;
using OpenRange.Platform.Input;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Objectives;

/// <summary>Switches a pedestrian's walk animation with the forward key: walking while "w" is held.</summary>
public sealed class PedestrianAnimationContoller : Component
{
    public const string WalkingParameter = "IsWalking";

    public Animator animator = null!;

    protected override void Start() => animator = GetComponent<Animator>()!;

    protected override void Update()
    {
        bool held = Engine.Input.GetKey(Key.W);
        // Read once before both tests, so at most one write happens per frame, and none while key
        // and flag agree.
        bool walking = animator.GetBool(WalkingParameter);
        if (held && !walking) animator.SetBool(WalkingParameter, true);
        if (walking && !held) animator.SetBool(WalkingParameter, false);
    }
}
