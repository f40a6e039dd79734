using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.Animation;

/// <summary>
/// An animation controller's parameters: named booleans that game code sets and the pieces that
/// animate a body read (a walk cycle reads "IsWalking", for example). A parameter never set reads
/// false. Setting one raises <see cref="BoolChanged"/> only when its value changes.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public event Action<string, bool>? BoolChanged;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    public void SetBool(string name, bool value)
    {
        bool old = GetBool(name);
        _bools[name] = value;
        if (old != value) BoolChanged?.Invoke(name, value);
    }

    // A copy starts from the template's values with a table of its own.
    protected internal override void OnCloned(Component source) =>
        _bools = new Dictionary<string, bool>(((Animator)source)._bools, StringComparer.Ordinal);
}
