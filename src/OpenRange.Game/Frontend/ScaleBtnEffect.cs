using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Frontend;

/// <summary>Marks a button that carries a press effect in the layout; it has no behaviour of its own.</summary>
public sealed class ScaleBtnEffect : Component
{
}
