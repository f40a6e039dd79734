using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The gameplay HUD's prompts and overlays, the top one first, with what Escape and Enter do on each:
/// Escape is a prompt's cancel or close, Enter its OK. One that has neither (a result to decide, the
/// loading overlay, the fade) still takes the keys, as its backdrop takes clicks, so they never reach
/// a prompt beneath it or the world. The same list says when the world may have the pointer.
/// </summary>
public static class HudPrompts
{
    private delegate GameObject PanelOf(LevelMenuHandler hud, LevelManager game);

    private delegate void Act(LevelMenuHandler hud, LevelManager game);

    private readonly record struct Prompt(PanelOf Panel, Act? Escape, Act? Enter);

    // In drawing order from the top: later siblings on the HUD are drawn over earlier ones.
    private static readonly Prompt[] TopDown =
    [
        new(static (h, _) => h.Blocker, null, null),
        new(static (h, _) => h.LoadingMenu, null, null),
        new(static (_, g) => g.FadeInOut, null, null),
        new(static (h, _) => h.DieMenu, null, null),
        new(static (h, _) => h.PauseScreen, static (_, g) => g.OnResume(), null),
        new(static (h, _) => h.NoInternetMenu, static (h, _) => h.SkipNoAdAndNoInternet(), static (h, _) => h.SkipNoAdAndNoInternet()),
        new(static (h, _) => h.NoAdsMenu, static (h, _) => h.SkipNoAdAndNoInternet(), static (h, _) => h.SkipNoAdAndNoInternet()),
        new(static (h, _) => h.WatchAdMenu, static (_, g) => g.OnWatchAdNo(), null),
        new(static (h, _) => h.TimeOverMenu, null, null),
        new(static (h, _) => h.LevelFailedWithWatchAdMenu, null, null),
        new(static (h, _) => h.LevelFailedMenu, null, null),
        new(static (h, _) => h.GameEndMenu, static (_, g) => g.OnLevelCompleteOk(), static (_, g) => g.OnLevelCompleteOk()),
        new(static (h, _) => h.LevelWinMenu, static (_, g) => g.OnLevelCompleteOk(), static (_, g) => g.OnLevelCompleteOk()),
        new(static (h, _) => h.TutorialCanvas, static (_, g) => g.OnOkTutorial(), static (_, g) => g.OnOkTutorial()),
        new(static (h, _) => h.StoryCanvas, static (_, g) => g.OnCancelLevelStory(), static (_, g) => g.OnOkLevelStory()),
    ];

    /// <summary>A prompt or overlay of the list is shown.</summary>
    public static bool AnyShown(LevelMenuHandler hud, LevelManager game) => Top(hud, game) >= 0;

    /// <summary>
    /// The world may hold the pointer for looking and shooting: no prompt, panel, pause or overlay of
    /// the HUD is up, and no full-window ad, all of which need the cursor over their buttons.
    /// </summary>
    public static bool WorldWantsPointer(Engine engine, LevelMenuHandler hud, LevelManager game) =>
        !engine.Ads.IsFullScreenAdShowing && !AnyShown(hud, game);

    /// <summary>Escape on the top prompt: its cancel or close. False when none is shown (the key is the world's).</summary>
    public static bool Escape(LevelMenuHandler hud, LevelManager game) => Press(hud, game, escape: true);

    /// <summary>Enter on the top prompt: its OK. False when none is shown.</summary>
    public static bool Enter(LevelMenuHandler hud, LevelManager game) => Press(hud, game, escape: false);

    private static bool Press(LevelMenuHandler hud, LevelManager game, bool escape)
    {
        int top = Top(hud, game);
        if (top < 0) return false;
        var prompt = TopDown[top];
        (escape ? prompt.Escape : prompt.Enter)?.Invoke(hud, game);
        return true;
    }

    // PERF: a walk over a fixed table of static lambdas; nothing is allocated.
    private static int Top(LevelMenuHandler hud, LevelManager game)
    {
        for (int i = 0; i < TopDown.Length; i++)
            if (TopDown[i].Panel(hud, game) is { ActiveInHierarchy: true }) return i;
        return -1;
    }
}
