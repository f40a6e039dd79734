namespace OpenRange.Platform.Kits.Minimap;

/// <summary>The enabled markers of one engine, so a map walks a list instead of the scene.</summary>
internal sealed class MarkerRegistry : EngineSystem
{
    private readonly List<MinimapMarker> _markers = [];

    public List<MinimapMarker> Markers => _markers;

    public static MarkerRegistry For(Engine engine) => engine.GetSystem<MarkerRegistry>() ?? engine.AddSystem(new MarkerRegistry());

    public void Add(MinimapMarker marker)
    {
        if (!_markers.Contains(marker)) _markers.Add(marker);
    }

    public void Remove(MinimapMarker marker) => _markers.Remove(marker);
}
