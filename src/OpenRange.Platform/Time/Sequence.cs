using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Time;

internal enum SequenceKind { Sequence, DelayedCall }

/// <summary>A running timed sequence. Another sequence can yield it to wait for its end.</summary>
public sealed class Sequence : PendingOperation
{
    internal Sequence(Component owner, IEnumerator<Wait?> routine, SequenceKind kind, string? name)
    {
        Owner = owner;
        Routine = routine;
        Kind = kind;
        Name = name;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait?> Routine { get; }
    internal SequenceKind Kind { get; }
    internal string? Name { get; }
    internal Wait? Current;
    internal double ResumeAt = double.NaN;
    internal bool ResumeOnRealClock;
    internal long YieldFrame;
    internal bool Stepping;

    public bool IsRunning { get; private set; } = true;
    public override bool IsDone => !IsRunning;

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // A sequence that ends itself (say, by hiding its own object) is disposed once its step returns.
        if (!Stepping) Routine.Dispose();
    }
}
