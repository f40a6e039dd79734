namespace OpenRange.Platform.Time;

/// <summary>
/// A moment a component polls its clock for, where a sequence started in play would make garbage: set
/// it to a time, and <see cref="TakeIfDue"/> says yes once, on the first poll at or after it. A fresh
/// one is not set.
/// </summary>
public struct DueTime
{
    // A hair of tolerance, so a time summed from frame steps still meets the moment it was set for.
    private const double Tolerance = 1e-9;

    private double _at;

    public bool IsSet { get; private set; }

    /// <summary>Due at <paramref name="at"/>, whatever it was set for before.</summary>
    public void Set(double at)
    {
        _at = at;
        IsSet = true;
    }

    /// <summary>Due at <paramref name="at"/> unless it is set already: the earlier moment stands.</summary>
    public void SetUnlessSet(double at)
    {
        if (!IsSet) Set(at);
    }

    /// <summary>True once, at the first poll at or after the moment set; it is then no longer set.</summary>
    public bool TakeIfDue(double now)
    {
        if (!IsSet || now < _at - Tolerance) return false;
        IsSet = false;
        return true;
    }
}
