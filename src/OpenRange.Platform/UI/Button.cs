using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// Runs <see cref="OnClick"/> when the pointer is pressed and released over it, while it is active,
/// enabled and interactable. Spawned copies get their own copy of the listener list.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    internal override void PointerClicked() => OnClick.Invoke();

    protected internal override void OnCloned(Component source) => OnClick = ((Button)source).OnClick.Copy();
}
