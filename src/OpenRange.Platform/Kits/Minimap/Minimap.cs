using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>
/// The round map in the screen's corner and the full map behind the map key (M unless rebound). The corner
/// map centres on <see cref="Player"/> and turns with its heading, so what lies ahead is up; the
/// full map shows the whole of <see cref="WorldMin"/>..<see cref="WorldMax"/> with north up. Every
/// drawn <see cref="MinimapMarker"/> appears on both.
/// </summary>
/// <remarks>
/// Set <see cref="Canvas"/> and the sizes in the init callback: the panels are built when the
/// component wakes. Without a canvas the map makes its own. Deactivating the map's object or disabling
/// the component hides both maps; the player's own markers (on it or below it) are not drawn, the
/// centre arrow stands for them.
/// </remarks>
public sealed class Minimap : Component
{
    private MarkerIcons _icons = null!;
    private MarkerImagePool _cornerPool = null!;
    private MarkerImagePool _fullPool = null!;
    private Image _discImage = null!;
    private Image _fullImage = null!;
    private RectLayout _fullFrame = null!;
    private bool _fullMapOpen;

    /// <summary>The object the corner map centres on and turns with.</summary>
    public Transform? Player { get; set; }

    public Canvas? Canvas { get; set; }

    /// <summary>Corner disc radius in reference pixels.</summary>
    public float Radius { get; set; } = 90f;
    public float RingWidth { get; set; } = 4f;

    /// <summary>Gap between the ring and the screen's top-right corner.</summary>
    public float Margin { get; set; } = 20f;

    /// <summary>World distance in metres from the player to the corner disc's rim.</summary>
    public float WorldRadius { get; set; } = 120f;

    /// <summary>South-west corner of the world (x, z).</summary>
    public Vector2 WorldMin { get; set; } = new(-500f, -500f);

    /// <summary>North-east corner of the world (x, z).</summary>
    public Vector2 WorldMax { get; set; } = new(500f, 500f);

    /// <summary>The full map's longer side in reference pixels.</summary>
    public float FullMapSize { get; set; } = 640f;

    public Color BackgroundColor { get; set; } = new(40, 60, 40, 230);
    public Color RingColor { get; set; } = new(230, 220, 190);
    public Color PlayerColor { get; set; } = new(255, 230, 60);
    public float PlayerIconSize { get; set; } = 18f;

    /// <summary>The ground picture, once <see cref="SetTerrain"/> has baked it.</summary>
    public MinimapTerrain? Terrain { get; private set; }

    /// <summary>The corner map (ring, disc and icons); hide it with the other controls.</summary>
    public GameObject CornerPanel { get; private set; } = null!;

    /// <summary>The masked disc the corner icons are placed on, centred on the player.</summary>
    public RectLayout CornerDisc { get; private set; } = null!;

    public GameObject FullMapPanel { get; private set; } = null!;

    /// <summary>The full map's world area, <see cref="WorldMin"/> at its bottom-left.</summary>
    public RectLayout FullMapArea { get; private set; } = null!;

    public bool FullMapOpen
    {
        get => _fullMapOpen;
        set
        {
            _fullMapOpen = value;
            ApplyVisibility();
        }
    }

    public void ToggleFullMap() => FullMapOpen = !FullMapOpen;

    /// <summary>
    /// Bakes the ground under both maps from <paramref name="colorAt"/> (world x, z to colour), e.g. a
    /// height-tinted palette; <paramref name="resolution"/> pixels a side for the whole world.
    /// </summary>
    public void SetTerrain(Func<float, float, Color> colorAt, int resolution = 256)
    {
        Terrain = new MinimapTerrain(WorldMin, WorldMax, colorAt, resolution);
        ShowTerrain();
    }

    // Before the panels exist (a call from the init callback) the wake-up does it.
    private void ShowTerrain()
    {
        if (Terrain is null || _discImage is null) return;
        _discImage.Sprite = Sprite.FromTexture(Terrain.Disc, Radius);
        _discImage.Color = Color.White;
        _fullImage.Sprite = Sprite.FromTexture(Terrain.World);
        _fullImage.Color = Color.White;
    }

    protected internal override void Awake() => EnsurePanels();

    /// <summary>
    /// Builds the corner and full-map panels now, if they are not built yet (they are by the time the
    /// map wakes). Scene builders that hand the panels on call it first.
    /// </summary>
    public void EnsurePanels()
    {
        if (_icons is not null) return;
        _icons = new MarkerIcons();
        var root = (Canvas ??= UiFactory.CreateCanvas(GameObject.Scene!, "Minimap Canvas", 10)).GameObject;
        BuildCorner(root);
        BuildFullMap(root);
        ShowTerrain();
        ApplyVisibility();
    }

    protected internal override void OnEnable() => ApplyVisibility();
    protected internal override void OnDisable() => ApplyVisibility();

    protected internal override void Update()
    {
        // With the clock stopped the keys belong to what stopped it (the pause panel, a prompt, the photo mode).
        if (Time.TimeScale > 0f && Engine.Input.GetActionDown(GameAction.Map)) ToggleFullMap();
    }

    protected internal override void LateUpdate()
    {
        if (Player is null) return;
        var markers = MarkerRegistry.For(Engine).Markers;
        var center = Player.Position;
        var heading = MapProjection.Heading(Player.Forward);
        if (CornerPanel.ActiveSelf) DrawCorner(markers, center, heading);
        if (FullMapPanel.ActiveSelf) DrawFull(markers, center, heading);
    }

    // PERF: index loops over the registry into pooled images; nothing is allocated per frame.
    private void DrawCorner(List<MinimapMarker> markers, Vector3 center, Vector2 heading)
    {
        float pixelsPerMetre = Radius / MathF.Max(WorldRadius, 1e-3f);
        _cornerPool.BeginFrame();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsDrawn || IsPlayers(m)) continue;
            var p = MapProjection.ToHeadingUp(m.Transform.Position, center, heading, pixelsPerMetre);
            // A clamped icon stays whole on the rim; others show while their centre is on the disc.
            float limit = m.ClampToRim ? MathF.Max(0f, Radius - m.Size * 0.5f) : Radius;
            if (!MapProjection.FitDisc(ref p, limit, m.ClampToRim)) continue;
            float angle = MapProjection.IconAngle(MapProjection.Heading(m.Transform.Forward), heading);
            _cornerPool.Place(p, m.Size, _icons.For(m, angle), m.Color);
        }
        _cornerPool.EndFrame();
        Terrain?.DrawDisc(center, heading, WorldRadius);
    }

    private void DrawFull(List<MinimapMarker> markers, Vector3 center, Vector2 heading)
    {
        var span = WorldMax - WorldMin;
        float scale = FullMapSize / MathF.Max(MathF.Max(span.X, span.Y), 1e-3f);
        FullMapArea.SizeDelta = span * scale;
        _fullFrame.SizeDelta = span * scale + new Vector2(2f * RingWidth);
        var mid = (WorldMin + WorldMax) * 0.5f;
        _fullPool.BeginFrame();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsDrawn || IsPlayers(m)) continue;
            var w = m.Transform.Position;
            float angle = MapProjection.IconAngle(MapProjection.Heading(m.Transform.Forward), Vector2.UnitY);
            _fullPool.Place((new Vector2(w.X, w.Z) - mid) * scale, m.Size, _icons.For(m, angle), m.Color);
        }
        // The player last, on top, pointing its way.
        var me = (new Vector2(center.X, center.Z) - mid) * scale;
        _fullPool.Place(me, PlayerIconSize, _icons.TurnedArrow.Frame(MapProjection.IconAngle(heading, Vector2.UnitY)), PlayerColor);
        _fullPool.EndFrame();
    }

    private bool IsPlayers(MinimapMarker marker)
    {
        var go = marker.GameObject;
        var player = Player!.GameObject;
        return go == player || go.IsDescendantOf(player);
    }

    private void BuildCorner(GameObject root)
    {
        float outer = Radius + RingWidth;
        var ring = UiFactory.CreateImage(root, "Minimap", UiPlacement.At(Vector2.One, new Vector2(-Margin, -Margin), new Vector2(outer * 2f)), RingColor, MarkerIcons.Circle);
        ring.RaycastTarget = false;
        CornerPanel = ring.GameObject;
        _discImage = UiFactory.CreateImage(CornerPanel, "Disc", UiPlacement.Centered(Vector2.Zero, new Vector2(Radius * 2f)), BackgroundColor, MarkerIcons.Circle);
        _discImage.RaycastTarget = false;
        _discImage.GameObject.AddComponent<RectMask>();
        CornerDisc = _discImage.GetComponent<RectLayout>()!;
        var icons = UiFactory.CreateRect(_discImage.GameObject, "Markers", UiPlacement.Stretch);
        _cornerPool = new MarkerImagePool(icons.GameObject);
        var player = UiFactory.CreateImage(_discImage.GameObject, "Player", UiPlacement.Centered(Vector2.Zero, new Vector2(PlayerIconSize)), PlayerColor, _icons.Arrow);
        player.RaycastTarget = false;
    }

    private void BuildFullMap(GameObject root)
    {
        var frame = UiFactory.CreateImage(root, "Full Map", UiPlacement.Centered(Vector2.Zero, new Vector2(FullMapSize + 2f * RingWidth)), RingColor);
        frame.RaycastTarget = false;
        FullMapPanel = frame.GameObject;
        _fullFrame = frame.GetComponent<RectLayout>()!;
        _fullImage = UiFactory.CreateImage(FullMapPanel, "World", UiPlacement.Centered(Vector2.Zero, new Vector2(FullMapSize)), BackgroundColor);
        _fullImage.RaycastTarget = false;
        _fullImage.GameObject.AddComponent<RectMask>();
        FullMapArea = _fullImage.GetComponent<RectLayout>()!;
        var icons = UiFactory.CreateRect(_fullImage.GameObject, "Markers", UiPlacement.Stretch);
        _fullPool = new MarkerImagePool(icons.GameObject);
    }

    private void ApplyVisibility()
    {
        if (CornerPanel is null || !CornerPanel.IsAlive) return; // not built yet, or torn down with the scene
        bool on = IsActiveAndEnabled;
        CornerPanel.SetActive(on && !_fullMapOpen);
        FullMapPanel.SetActive(on && _fullMapOpen);
    }
}
