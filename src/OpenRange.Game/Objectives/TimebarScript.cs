using System.Globalization;
using OpenRange.Game.Mission;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Objectives;

/// <summary>
/// The mission countdown on the HUD, minutes and seconds. Showing the bar reads the budget from the
/// shared record; it then counts game time down while the record says the countdown runs, and
/// reports time over to the gameplay controller.
/// </summary>
/// <remarks>
/// Seconds of exactly 60 mean one whole minute is still held in <see cref="minutes"/> and is borrowed
/// on the next tick. After each minute boundary the seconds restart at 59, so every minute after the
/// first lasts 59 s: a 240 s budget runs out after about 237 s.
/// </remarks>
public sealed class TimebarScript : Component
{
    private const float MinuteMarker = 60f;

    public float seconds;
    public float minutes;
    public Text Seconds = null!;
    public Text Minutes = null!;

    // The log line of each budget the missions give: the race shows its bar at GO.
    private static readonly Dictionary<float, string> BudgetLines;

    // PERF: an explicit type initialiser runs as the first bar is made with its scene, not at the
    // first read of the table (GO).
    static TimebarScript()
    {
        BudgetLines = new() { [120f] = BudgetLine(120f), [240f] = BudgetLine(240f) };
    }

    protected override void OnEnable()
    {
        float total = GameManager.Instance.totalTimeInSec;
        seconds = MinuteMarker;
        minutes = 0f;
        GameLog.Info(BudgetLines.TryGetValue(total, out var line) ? line : BudgetLine(total));
        if (total >= 60f)
        {
            minutes = MathF.Truncate(total / 60f);
            seconds = total % 60f;
            Minutes.Value = NumberLabels.TwoDigits(minutes);
            if (seconds == 0f)
            {
                seconds = MinuteMarker;
            }
            else
            {
                Seconds.Value = seconds.ToString(CultureInfo.InvariantCulture);
                GameLog.Info("in Start");
            }
        }
        else
        {
            seconds = total;
            GameLog.Info("in Start else");
            Seconds.Value = NumberLabels.TwoDigits(seconds);
        }
    }

    private static string BudgetLine(float total) => "Time in Sec : " + total.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (!GameManager.Instance.OnTimebarStart) return;
        float dt = Time.DeltaTime;
        // A frame without game time (the clock frozen, or the frame the mission's OK un-froze it) counts
        // nothing; above all it must not borrow the first minute twice.
        if (dt <= 0f) return;
        if (seconds == MinuteMarker)
        {
            minutes -= 1f;
            seconds = MinuteMarker - dt;
        }
        else
        {
            seconds -= dt;
            if (seconds <= 59f)
            {
                Minutes.Value = NumberLabels.TwoDigits(minutes);
                Seconds.Value = NumberLabels.TwoDigits(seconds);
            }
        }
        if (seconds > 0f) return;
        if (minutes == 0f)
        {
            LevelManager.Instance!.OnTimeOver();
            return;
        }
        minutes -= 1f;
        Minutes.Value = NumberLabels.TwoDigits(minutes);
        seconds = 59f;
    }
}
