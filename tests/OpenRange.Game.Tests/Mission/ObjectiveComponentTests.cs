/*
 * Checks small components one at a time, by setting up the state each one reacts to and stepping
 * the engine. Three tests borrow the full gameplay scene from Play; the pedestrian gets a bare
 * scene of its own, because it needs only an animator and the key state. Time advances only
 * through Run and Step, so the typed text and the animator flag can be checked at exact moments.
 */
using OpenRange.Game.Mission;
using OpenRange.Game.Objectives;
using OpenRange.Platform.Animation;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The small world pieces: the cart's link, blows passed to the horse, the pedestrian's walk.</summary>
public class ObjectiveComponentTests : GameTest
{
    [Fact]
    public void The_typewriter_stops_when_its_label_is_hidden_and_starts_the_whole_line_again_when_shown()
    {
        var play = new Play(NewEngine());
        var labelObject = new GameObject(play.Engine.Scenes.ActiveScene!, "StoryLabel");
        // Hidden before the typewriter is added, so typing begins at the SetActive(true) below and
        // the timings count from there.
        labelObject.SetActive(false);
        var label = labelObject.AddComponent<Text>();
        // All 19 entries hold the same line, so the result does not depend on which mission's
        // story is picked.
        var typewriter = labelObject.AddComponent<BookReadingScript>(b => b.story = Enumerable.Repeat("Ride fast", 19).ToArray());
        play.Engine.Time.TimeScale = 0f; // typing counts real time

        labelObject.SetActive(true);
        play.Run(0.275f);
        Assert.Equal("Ride", label.Value);
        labelObject.SetActive(false);
        play.Run(1f);
        // A whole second passes hidden and no letter is added.
        Assert.Equal("Ride", label.Value);

        labelObject.SetActive(true);
        play.Run(0.05f);
        // Just after showing, the old text is still up; the restart then replaces it and does not
        // append to it, as the final value shows.
        Assert.Equal("Ride", label.Value);
        // More than a second is ample for nine characters, as four took 0.275 seconds above.
        play.Run(0.1f + 0.05f * 20);
        Assert.Equal("Ride fast", label.Value);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Unlinking_the_cart_points_the_rider_back_at_his_own_horse_even_unlinked_before()
    {
        var play = new Play(NewEngine());
        var link = new GameObject(play.Engine.Scenes.ActiveScene!, "Link").AddComponent<TrigerMount>();
        // Clearing the mount first proves that CartDismount itself puts the horse back, and that
        // it copes with a seat that is already empty.
        play.Seat.Mount = null;
        play.State.cartCheck = true;
        link.CartDismount();
        Assert.False(play.State.cartCheck);
        Assert.Same(play.Horse, play.Seat.Mount);
        link.CartMount();
        Assert.True(play.State.cartCheck);
    }

    [Fact]
    public void A_blow_on_the_rider_in_the_saddle_reaches_the_horse_under_him_and_on_foot_it_does_not()
    {
        var play = new Play(NewEngine());
        var stats = play.Horse.GetComponent<AnimalStats>()!;
        float full = stats.Health;
        var blow = new DamageInfo(play.Rider.GameObject, 30f, default, null);

        play.Rider.TakeDamage(blow);
        // On foot the horse loses nothing, so full is still the right starting value for the
        // mounted blow.
        Assert.Equal(full, stats.Health);

        play.MountAt(play.Horse.Transform.Position);
        play.Rider.TakeDamage(blow);
        // The expected loss is the HitOnHorse constant, not the 30 points carried by the blow.
        Assert.Equal(full - OpenRange.Game.Scenes.RiderBuilder.HitOnHorse, stats.Health);
        Assert.Same(play.Rider.GameObject, play.Horse.GetComponent<DamageReceiver>()!.LastDamager);
    }

    [Fact]
    public void The_pedestrian_walks_while_w_is_held_from_the_same_frame_and_stops_when_it_is_let_go()
    {
        var engine = NewEngine();
        // Filled in by the scene builder, which runs during LoadNow; before that it is null.
        Animator animator = null!;
        engine.Scenes.Register(0, "Street", scene =>
        {
            var go = new GameObject(scene, "Pedestrian");
            animator = go.AddComponent<Animator>();
            go.AddComponent<PedestrianAnimationContoller>();
        });
        engine.Scenes.LoadNow(0);
        engine.Step(Play.Frame);
        Assert.False(animator.GetBool(PedestrianAnimationContoller.WalkingParameter));

        engine.Input.Press(Key.W);
        engine.Step(Play.Frame);
        Assert.True(animator.GetBool(PedestrianAnimationContoller.WalkingParameter));
        // A second step with no new press shows that the flag follows the held key and not just
        // the moment of pressing.
        engine.Step(Play.Frame);
        Assert.True(animator.GetBool(PedestrianAnimationContoller.WalkingParameter));
        engine.Input.Release(Key.W);
        engine.Step(Play.Frame);
        Assert.False(animator.GetBool(PedestrianAnimationContoller.WalkingParameter));
    }
}
