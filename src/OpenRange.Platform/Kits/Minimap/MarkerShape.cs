namespace OpenRange.Platform.Kits.Minimap;

/// <summary>The built-in icon drawn for a marker that has no sprite of its own.</summary>
public enum MarkerShape
{
    Circle,
    Square,

    /// <summary>Points the way its object faces when the marker rotates with it.</summary>
    Arrow,
}
