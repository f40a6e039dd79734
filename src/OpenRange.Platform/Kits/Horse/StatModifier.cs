namespace OpenRange.Platform.Kits.Horse;

/// <summary>How a <see cref="StatModifier"/> changes its stat.</summary>
public enum StatOperation
{
    Add,
    Subtract,
    Set,
    Multiply,
}

/// <summary>
/// One change to an animal stat: which stat, how, by how much. Made empty (no stat named), in which case
/// it changes nothing; the scene fills it in.
/// </summary>
public sealed class StatModifier
{
    public string Stat { get; set; } = "";
    public StatOperation Operation { get; set; } = StatOperation.Subtract;
    public float Value { get; set; }

    public bool IsEmpty => string.IsNullOrEmpty(Stat);

    /// <summary>The stat's new value from <paramref name="current"/>; added or subtracted amounts are scaled by <paramref name="scale"/> (crits, weak spots).</summary>
    public float ApplyTo(float current, float scale = 1f)
    {
        float amount = Value * scale;
        return Operation switch
        {
            StatOperation.Add => current + amount,
            StatOperation.Subtract => current - amount,
            StatOperation.Set => Value,
            StatOperation.Multiply => current * Value,
            _ => current,
        };
    }
}
