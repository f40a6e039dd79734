using System.Reflection;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Time;

/// <summary>
/// Runs the timed sequences and delayed calls of every component. A sequence never resumes in the
/// frame in which it yielded, so a wait of one frame (or of zero seconds) means the next frame.
/// Once started, nothing cancels a sequence but its own end, its owner's destruction or its scene's
/// unloading: a hidden object's sequences keep running, and a hidden object can start new ones.
/// </summary>
internal sealed class SequenceRunner(Engine engine)
{
    private readonly List<Sequence> _running = [];
    private bool _anyEnded;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait?> routine, SequenceKind kind, string? name = null)
    {
        var seq = new Sequence(owner, routine, kind, name);
        if (!owner.IsAlive || owner.GameObject.IsTemplate)
        {
            GameLog.Warning($"Sequence not started: '{owner.GameObject.Name}' is destroyed or not in a scene.");
            seq.End();
            return seq;
        }
        var list = owner.Sequences ??= [];
        list.RemoveAll(static s => !s.IsRunning);
        list.Add(seq);
        if (Step(seq)) _running.Add(seq);
        return seq;
    }

    /// <summary>One pass over the running sequences, after the per-frame steps.</summary>
    public void Pass()
    {
        var clock = engine.Time;
        // PERF: index loop, no allocation; sequences started during the pass are appended and wait a frame.
        for (int i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning) { _anyEnded = true; continue; }
            if (!seq.Owner.IsAlive) { seq.End(); _anyEnded = true; continue; }
            if (seq.YieldFrame >= clock.FrameCount) continue;
            if (!IsReady(seq, clock)) continue;
            if (!Step(seq)) _anyEnded = true;
        }
        if (_anyEnded)
        {
            _running.RemoveAll(static s => !s.IsRunning);
            _anyEnded = false;
        }
    }

    private static bool IsReady(Sequence seq, GameClock clock)
    {
        var wait = seq.Current;
        if (wait is null || ReferenceEquals(wait, Wait.NextFrame)) return true;
        if (!double.IsNaN(seq.ResumeAt))
            return (seq.ResumeOnRealClock ? clock.RealTimeSinceStartup : clock.Time) >= seq.ResumeAt - 1e-9;
        return wait.IsSatisfied;
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private bool Step(Sequence seq)
    {
        bool more;
        seq.Stepping = true;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            seq.Stepping = false;
            seq.End();
            engine.ReportError(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, seq.Owner);
            return false;
        }
        seq.Stepping = false;
        if (!more || !seq.IsRunning)
        {
            bool endedDuringStep = !seq.IsRunning;
            seq.End();
            if (endedDuringStep) seq.Routine.Dispose();
            return false;
        }
        var wait = seq.Routine.Current;
        seq.Current = wait;
        seq.YieldFrame = engine.Time.FrameCount;
        if (wait is null)
        {
            seq.ResumeAt = double.NaN;
        }
        else
        {
            seq.ResumeAt = wait.Deadline(engine.Time);
            seq.ResumeOnRealClock = wait.UsesRealTime;
        }
        return true;
    }

    public void StopAll(Component owner, SequenceKind kind)
    {
        var list = owner.Sequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == kind) list[i].End();
    }

    public void EndAllOf(Component owner)
    {
        var list = owner.Sequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].End();
        list.Clear();
    }

    public bool IsPending(Component owner, string name)
    {
        var list = owner.Sequences;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsRunning && list[i].Kind == SequenceKind.DelayedCall && list[i].Name == name) return true;
        return false;
    }

    public void Cancel(Component owner, string name)
    {
        var list = owner.Sequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == SequenceKind.DelayedCall && list[i].Name == name) list[i].End();
    }
}
