using OpenRange.Game.Autoplay;
using OpenRange.Game.Mission;

namespace OpenRange.Bench.Alloc;

/// <summary>
/// What a frame of a played step is: the set-up before the player can act, the end of the step, or play.
/// Set-up and end are loads, counted apart; play is every other frame and should allocate nothing.
/// </summary>
internal enum FramePhase
{
    Play,
    /// <summary>
    /// After this frame a prompt that opens a mission or a lesson is up (the story, the tutorial's), a
    /// mission's set-up fade is up, or its 3-2-1 has not yet come to GO.
    /// </summary>
    SetUp,
    /// <summary>
    /// A result panel or a full-window ad is up before or after this frame, or the step is over: the
    /// tutorial from the frame it is stored as done, a mission from the frame its win shows.
    /// </summary>
    End,
}

internal static class FramePhases
{
    /// <summary>Whether a result panel, the blocker over one or a full-window ad is up now.</summary>
    public static bool Ending(AllocFrames f)
    {
        if (f.Engine.Ads.IsFullScreenAdShowing) return true;
        if (LevelMenuHandler.Instance is not { } hud) return false;
        return hud.LevelWinMenu.ActiveInHierarchy || hud.GameEndMenu.ActiveInHierarchy
            || hud.LevelFailedMenu.ActiveInHierarchy || hud.LevelFailedWithWatchAdMenu.ActiveInHierarchy
            || hud.TimeOverMenu.ActiveInHierarchy || hud.DieMenu.ActiveInHierarchy
            || hud.WatchAdMenu.ActiveInHierarchy || hud.NoAdsMenu.ActiveInHierarchy
            || hud.NoInternetMenu.ActiveInHierarchy || hud.Blocker.ActiveInHierarchy;
    }

    /// <summary>Whether a mission or lesson is being set up now: its prompt or fade is up, or its count has not shown GO.</summary>
    public static bool SettingUp()
    {
        if (LevelManager.Instance is not { } controller || LevelMenuHandler.Instance is not { } hud) return false;
        return hud.StoryCanvas.ActiveInHierarchy || hud.TutorialCanvas.ActiveInHierarchy
            || controller.FadeInOut.ActiveInHierarchy || !controller.CountdownAtGo;
    }

    /// <summary>
    /// The phase of the frame just stepped, from what was up before it (<paramref name="endingBefore"/>)
    /// and what is up after it: the frame that closes a panel is the panel's, the frame that shows GO is play.
    /// </summary>
    public static FramePhase Of(AllocFrames f, int step, bool endingBefore)
    {
        if (endingBefore || Ending(f) || f.Player is not { } p || p.Step != step) return FramePhase.End;
        if (step == ScriptedPlayer.TutorialStep && f.Engine.Preferences.GetInt(PrefKeys.Tutorial) != 0) return FramePhase.End;
        return SettingUp() ? FramePhase.SetUp : FramePhase.Play;
    }
}
