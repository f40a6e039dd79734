using OpenRange.Platform;

namespace OpenRange.Game.Mission;

/// <summary>Why the running mission was lost, for the line the failed and time-over panels add under their own texts.</summary>
public enum LossReason
{
    None,
    RivalFirst,
    TimeRanOut,
    ShotMissed,
    RiderFell,
}

/// <summary>The last loss of this run and its reason line. Whoever ends a mission in a loss tells it here first.</summary>
public sealed class LossReport
{
    public const string RivalFirstText = "The rival crossed the line first.";
    public const string ShotMissedText = "The shot missed the thief, and he got away.";
    public const string RiderFellText = "You fell.";
    public const string TimeRanOutText = "Time ran out.";
    public const string CartLateText = "Time ran out before the cart reached the hill farm.";
    public const string RideLateText = "Time ran out before you reached the homestead.";

    public static LossReport Instance =>
        (Engine.Current ?? throw new InvalidOperationException("The loss report needs a running engine.")).Singles.GetOrCreate<LossReport>();

    public LossReason Reason { get; private set; }

    /// <summary>The mission that was lost, for the time-over line that names what was late.</summary>
    public int Mission { get; private set; } = -1;

    public void Tell(LossReason reason, int mission)
    {
        Reason = reason;
        Mission = mission;
    }

    /// <summary>The panel's added line; empty when nothing has been lost.</summary>
    public string Line => Reason switch
    {
        LossReason.RivalFirst => RivalFirstText,
        LossReason.ShotMissed => ShotMissedText,
        LossReason.RiderFell => RiderFellText,
        LossReason.TimeRanOut => Mission switch
        {
            2 => CartLateText,
            4 => RideLateText,
            _ => TimeRanOutText,
        },
        _ => "",
    };
}
