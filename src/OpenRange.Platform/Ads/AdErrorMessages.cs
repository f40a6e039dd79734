/*
 * Holds failure texts as compile-time constants, so another assembly that uses one keeps the old
 * wording until it is rebuilt.
 */
namespace OpenRange.Platform.Ads;

/// <summary>The reasons the house network gives in its failure events.</summary>
public static class AdErrorMessages
{
    public const string NoFill = "No fill: the network has no ad for this request.";
    public const string NoNetwork = "No network connection.";
    public const string EmptyAdUnit = "The ad unit id is empty.";
    public const string MissingRequest = "The ad request is missing.";
    public const string NotReady = "The ad is not ready.";
    public const string AlreadyShowing = "The ad is already showing.";
    public const string OtherAdShowing = "Another full-screen ad is showing.";
    /// <summary>
    /// The wording names the switch as the cause, which tells this failure apart from NotReady,
    /// AlreadyShowing and OtherAdShowing.
    /// </summary>
    public const string ShowFailureSetting = "The ad could not be shown (show failures are switched on).";
}
