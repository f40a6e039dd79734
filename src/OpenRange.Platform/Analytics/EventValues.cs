/*
 * Turns progression and ad enum values into the strings analytics events carry, through one
 * stateless overload of Text per enum.
 */
namespace OpenRange.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdAction { Request, Loaded, Show, Clicked, FailedShow, RewardReceived }

public enum AdType { Banner, Interstitial, Video, RewardedVideo, Playable, OfferWall }

/// <summary>The texts the events carry; fixed here so a renamed enum member cannot change the data.</summary>
internal static class EventValues
{
    /// <summary>
    /// Capitalised, unlike the lower-case, hyphenated ad texts; changing the case would split new
    /// data from old.
    /// </summary>
    public static string Text(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "Start",
        ProgressionStatus.Complete => "Complete",
        ProgressionStatus.Fail => "Fail",
        _ => status.ToString(),
    };

    /// <summary>
    /// An action without an arm falls through to its C# member name, which a rename would change,
    /// so give a new one its own text.
    /// </summary>
    public static string Text(AdAction action) => action switch
    {
        AdAction.Request => "request",
        AdAction.Loaded => "loaded",
        AdAction.Show => "show",
        AdAction.Clicked => "clicked",
        AdAction.FailedShow => "failed-show",
        AdAction.RewardReceived => "reward-received",
        _ => action.ToString(),
    };

    /// <summary>
    /// An undefined value does not throw: (AdType)9 reaches the last arm and gives "9".
    /// </summary>
    public static string Text(AdType type) => type switch
    {
        AdType.Banner => "banner",
        AdType.Interstitial => "interstitial",
        AdType.Video => "video",
        AdType.RewardedVideo => "rewarded-video",
        AdType.Playable => "playable",
        AdType.OfferWall => "offer-wall",
        _ => type.ToString(),
    };
}
