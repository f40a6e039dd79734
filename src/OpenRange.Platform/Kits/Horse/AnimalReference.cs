using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Kits.Horse;

/// <summary>A reference to an animal kept in a field or a shared record; empty, or empty again once the animal is destroyed.</summary>
public sealed class AnimalReference
{
    private HorseController? _value;

    public AnimalReference() { }

    public AnimalReference(HorseController? value) => _value = value;

    /// <summary>The animal, or null when empty or destroyed.</summary>
    public HorseController? Value
    {
        get => EngineObject.OrNone(_value);
        set => _value = value;
    }

    public bool IsEmpty => Value is null;

    public void Clear() => _value = null;
}
