using OpenRange.Game.Ads;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Mission;

/// <summary>
/// What follows every result panel: a second of game time, then the world freezes under the panel and
/// one interstitial is asked for. The clock runs again when the player leaves the panel.
/// </summary>
public static class AdPause
{
    public static IEnumerator<Wait?> Run(GameClock clock)
    {
        yield return Wait.Seconds(1f);
        clock.TimeScale = 0f;
        AdsScript.Instance.ShowInter();
    }
}
