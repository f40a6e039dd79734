using System.Globalization;
using OpenRange.Platform.Analytics;

namespace OpenRange.Game.Ads;

/// <summary>
/// Every analytics event the game sends, and the only code that talks to the analytics SDK. It
/// keeps nothing: each call goes to <see cref="AnalyticsSdk.Shared"/>, and does nothing while the
/// host has installed none. Calls before <see cref="initialize"/> are held by the SDK until it starts.
/// Texts are built with the invariant culture, so the player's locale never changes an event name.
/// </summary>
public static class Analytics
{
    public const string ProgressionGame = "GamePlay";
    public const string ProgressionLevel = "Level";
    public const string LevelCompleteCategory = "LevelComplete";
    public const string LevelFailCategory = "LevelFail";
    public const string LevelNumberName = "levelNumber";

    /// <summary>Starts the analytics service; <paramref name="val"/> changes nothing. Repeated calls are absorbed.</summary>
    public static void initialize(bool val) => AnalyticsSdk.Shared?.Start();

    /// <summary>The design event <c>category:name:value</c>; a whole value has no decimal point ("MainMenu:RateUs:1").</summary>
    public static void LogEvent(string eventCategory, string eventName, float value) =>
        AnalyticsSdk.Shared?.DesignEvent(string.Concat(eventCategory, ":", eventName, ":", value.ToString(CultureInfo.InvariantCulture)));

    public static void LogLevelStart(int levelNo) =>
        AnalyticsSdk.Shared?.ProgressionEvent(ProgressionStatus.Start, ProgressionGame, ProgressionLevel, levelNo);

    /// <summary>The Complete progression event, then the design event <c>LevelComplete:levelNumber:N</c>.</summary>
    public static void LogLevelComplete(int levelNo)
    {
        AnalyticsSdk.Shared?.ProgressionEvent(ProgressionStatus.Complete, ProgressionGame, ProgressionLevel, levelNo);
        LogEvent(LevelCompleteCategory, LevelNumberName, levelNo);
    }

    /// <summary>The Fail progression event, then the design event <c>LevelFail:levelNumber:N</c>.</summary>
    public static void LogLevelFail(int levelNo)
    {
        AnalyticsSdk.Shared?.ProgressionEvent(ProgressionStatus.Fail, ProgressionGame, ProgressionLevel, levelNo);
        LogEvent(LevelFailCategory, LevelNumberName, levelNo);
    }

    /// <summary>A rewarded video could not be shown: <paramref name="scene"/> goes in the ad-network field, the level in the placement.</summary>
    public static void rewardedVideoFailed(string scene, int value) =>
        AnalyticsSdk.Shared?.AdEvent(AdAction.FailedShow, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A rewarded video earned its reward; the fields are used as in <see cref="rewardedVideoFailed"/>.</summary>
    public static void rewardGivenToUser(string scene, int value) =>
        AnalyticsSdk.Shared?.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));
}
