/*
 * Checks where the minimap draws its markers, when it leaves them out, and how its terrain picture
 * is turned. MapWorld builds a player, a map and two markers in a TestWorld. A test moves or hides
 * them, steps the world once so the map catches up, and then reads the result from the UI draw
 * list rather than from the map's own state. Icons are found by colour, so each marker needs a
 * colour of its own. The map class is used under an alias because its name is also the last part
 * of this namespace.
 */
using System.Numerics;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.UI;
using MapComponent = OpenRange.Platform.Kits.Minimap.Minimap;

namespace OpenRange.Platform.Tests.Kits.Minimap;

public class MinimapTests
{
    /// <summary>
    /// These colours serve as identities: IconOffset and FrameOf pick an icon out of the draw list
    /// by exact colour. Giving both markers the same one would make the lookups fail.
    /// </summary>
    private static readonly Color Mission = new(255, 0, 0);
    private static readonly Color Other = new(0, 0, 255);

    /// <summary>A player at the origin, a 90-pixel corner map showing 100 m, and two markers placed by the test.</summary>
    private sealed class MapWorld
    {
        public MapWorld()
        {
            World = new TestWorld(scene =>
            {
                Player = new GameObject(scene, "Player");
                Map = new GameObject(scene, "Map").AddComponent<MapComponent>(m =>
                {
                    m.Player = Player.Transform;
                    m.Radius = 90f;
                    m.WorldRadius = 100f;
                    // The world is 1000 m square and centred on the player's start, so the full
                    // map's middle is the origin.
                    m.WorldMin = new Vector2(-500f, -500f);
                    m.WorldMax = new Vector2(500f, 500f);
                });
                MissionArea = new GameObject(scene, "Mission area");
                // This marker sits on a child of the area, so moving or deactivating the area
                // carries over to it. The rider's marker sits on the rider itself.
                MissionMarker = new GameObject("Marker", MissionArea).AddComponent<MinimapMarker>(k =>
                {
                    k.Color = Mission;
                    k.ClampToRim = true;
                    k.Size = 10f;
                });
                Rider = new GameObject(scene, "Rider");
                // ClampToRim keeps its default here, and the rim test depends on this marker not
                // being held at the edge.
                OtherMarker = Rider.AddComponent<MinimapMarker>(k => k.Color = Other);
            });
            // The screen size is set before the first step, so the first layout already uses it
            // and the pixel positions in the tests hold.
            World.Engine.Render.Screen = new ScreenSize(1280, 720);
            World.Step();
        }

        public TestWorld World { get; }
        public GameObject Player { get; private set; } = null!;
        public MapComponent Map { get; private set; } = null!;
        public GameObject MissionArea { get; private set; } = null!;
        public MinimapMarker MissionMarker { get; private set; } = null!;
        public GameObject Rider { get; private set; } = null!;
        public MinimapMarker OtherMarker { get; private set; } = null!;

        /// <summary>Where the icon of <paramref name="color"/> was drawn, relative to <paramref name="origin"/>, screen y down; null when not drawn.</summary>
        public Vector2? IconOffset(Color color, UiRect origin)
        {
            // The draw list is built afresh for each call, but marker positions change only with a
            // step, so step the world after moving anything.
            var list = new List<UiDrawItem>();
            World.Engine.Ui.BuildDrawList(list);
            UiDrawItem? found = null;
            foreach (var item in list)
            {
                if (item.Kind != UiDrawKind.Rect || item.Color != color) continue;
                Assert.Null(found); // one icon per marker
                found = item;
            }
            // Subtracting the two centres gives an offset from the middle of the map, whatever
            // corner of the screen the map occupies.
            return found is { } f ? f.Rect.Center - origin.Center : null;
        }

        public Vector2? CornerOffset(Color color) => IconOffset(color, Map.CornerDisc.ScreenRect);
    }

    [Theory]
    [InlineData(0f, 50f, 0f, 1f, 0f)]    // facing north: east is to the right
    [InlineData(90f, 50f, 0f, 0f, -1f)]  // facing east: straight ahead, up
    [InlineData(180f, 50f, 0f, -1f, 0f)] // facing south: to the left
    [InlineData(-90f, 50f, 0f, 0f, 1f)]  // facing west: behind, down
    [InlineData(0f, 0f, 50f, 0f, -1f)]   // facing north: north is up
    [InlineData(90f, 0f, 50f, -1f, 0f)]  // facing east: north is to the left
    public void Markers_turn_with_the_players_heading(float yaw, float markerX, float markerZ, float expectX, float expectY)
    {
        var w = new MapWorld();
        w.Player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        w.Rider.Transform.Position = new Vector3(markerX, 0f, markerZ);
        // The mission marker would otherwise lie at the origin, right under the player; hiding it
        // leaves one marker to look at.
        w.MissionMarker.Hide();
        w.World.Step();

        var offset = w.CornerOffset(Other) ?? throw new Xunit.Sdk.XunitException("marker not drawn");
        // 50 m of 100 m on a 90-pixel disc.
        Assert.Equal(45f * expectX, offset.X, 0.5f);
        // Screen y grows downward, so a marker ahead has a negative Y. With yaw 90 and the marker
        // at x = 50 it lies straight ahead, and the offset is (0, -45).
        Assert.Equal(45f * expectY, offset.Y, 0.5f);
    }

    [Fact]
    public void Far_markers_clamp_to_the_rim_when_asked_and_vanish_otherwise()
    {
        var w = new MapWorld();
        // Both markers are placed at the same spot, far beyond the 100 m the disc shows, so only
        // their ClampToRim setting tells them apart.
        w.MissionArea.Transform.Position = new Vector3(0f, 0f, 1000f);
        w.Rider.Transform.Position = new Vector3(0f, 0f, 1000f);
        w.World.Step();

        var rim = w.CornerOffset(Mission) ?? throw new Xunit.Sdk.XunitException("mission marker not drawn");
        Assert.Equal(0f, rim.X, 0.5f);
        // The icon is 10 pixels wide, so its centre stops 5 short of the 90-pixel radius, at 85,
        // and the icon does not stick out.
        Assert.Equal(-(90f - 5f), rim.Y, 0.5f); // whole on the rim, straight up
        Assert.Null(w.CornerOffset(Other));

        // One metre inside the range, about 89 pixels out, the unclamped marker is drawn again.
        w.Rider.Transform.Position = new Vector3(0f, 0f, 99f);
        w.World.Step();
        Assert.NotNull(w.CornerOffset(Other));
    }

    [Fact]
    public void Only_enabled_shown_markers_on_active_objects_are_drawn()
    {
        var w = new MapWorld();
        w.MissionArea.Transform.Position = new Vector3(10f, 0f, 10f);
        w.World.Step();
        Assert.NotNull(w.CornerOffset(Mission));

        // Three separate switches are tried in turn: Hide, Enabled and the active state of the
        // parent object. Any one of them is enough to keep the icon away.
        w.MissionMarker.Hide();
        w.World.Step();
        Assert.Null(w.CornerOffset(Mission));
        // Must come before the next check; otherwise the marker would be missing because it was
        // hidden and not because it was disabled.
        w.MissionMarker.Show();

        w.MissionMarker.Enabled = false;
        w.World.Step();
        Assert.Null(w.CornerOffset(Mission));
        w.MissionMarker.Enabled = true;
        w.World.Step();
        Assert.NotNull(w.CornerOffset(Mission));

        // The game hides an area, then finds its marker among the hidden children and hides that too.
        w.MissionArea.SetActive(false);
        // A search that skipped inactive objects would miss the marker, because its parent has
        // just been switched off.
        var found = w.MissionArea.GetComponentInChildren<MinimapMarker>(includeInactive: true);
        Assert.Same(w.MissionMarker, found);
        found!.Hide();
        w.World.Step();
        Assert.Null(w.CornerOffset(Mission));

        // Activating the area does not undo Hide. The two states are kept apart, so only Show
        // brings the icon back.
        w.MissionArea.SetActive(true);
        w.World.Step();
        Assert.Null(w.CornerOffset(Mission)); // still hidden
        found.Show();
        w.World.Step();
        Assert.NotNull(w.CornerOffset(Mission));
    }

    [Fact]
    public void Turning_icons_follow_their_objects_heading_relative_to_the_map_and_the_players_own_is_left_out()
    {
        var w = new MapWorld();
        var own = new Color(0, 255, 0);
        // A child of the player counts as the player's own marker and is not drawn.
        new GameObject("Own marker", w.Player).AddComponent<MinimapMarker>(k => k.Color = own);
        var marker = w.OtherMarker;
        marker.Shape = MarkerShape.Arrow;
        marker.RotateWithObject = true;
        w.Rider.Transform.Position = new Vector3(20f, 0f, 20f);
        w.Rider.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // the rider faces east
        w.World.Step();
        Assert.Null(w.CornerOffset(own));

        // On a north-up corner map the rider's arrow points a quarter turn clockwise; facing east
        // too, the player sees it straight up.
        Assert.Equal(RotatedIcon.Steps / 4, FrameOf(w, Other));
        // The frame follows the difference of the two headings: 90 - 0 gave a quarter of the
        // steps, and 90 - 90 gives frame 0.
        w.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        w.World.Step();
        Assert.Equal(0, FrameOf(w, Other));
    }

    private static int FrameOf(MapWorld w, Color color)
    {
        var list = new List<UiDrawItem>();
        w.World.Engine.Ui.BuildDrawList(list);
        // Single throws both when no icon has this colour and when more than one does.
        var item = list.Single(i => i.Color == color);
        Assert.NotNull(item.Texture);
        // The frames lie side by side in the texture, so the left edge divided by the frame width
        // is the frame's index: X = 64 with a width of 16 is frame 4.
        return (int)(item.Source.X / item.Source.Width);
    }

    [Fact]
    public void The_M_key_toggles_the_full_map_north_up_over_the_whole_world()
    {
        var w = new MapWorld();
        w.Player.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // north up regardless of heading
        w.MissionArea.Transform.Position = new Vector3(250f, 0f, 250f);
        w.Rider.Transform.Position = new Vector3(-500f, 0f, 0f);
        w.World.Step();
        Assert.False(w.Map.FullMapOpen);

        w.World.Engine.Input.Press(Key.M);
        // One step sees the press, and the step after the release sees the key up. Without that
        // the second press below would not count as a new one.
        w.World.Step();
        w.World.Engine.Input.Release(Key.M);
        w.World.Step();

        Assert.True(w.Map.FullMapOpen);
        Assert.True(w.Map.FullMapPanel.ActiveInHierarchy);
        Assert.False(w.Map.CornerPanel.ActiveInHierarchy);
        var area = w.Map.FullMapArea.ScreenRect;
        Assert.Equal(640f, area.Width, 0.5f);
        // 1000 m over 640 px: north-east is right and up, the west edge on the left border.
        var mission = w.IconOffset(Mission, area) ?? throw new Xunit.Sdk.XunitException("not on the full map");
        // 640 pixels for 1000 m is 0.64 pixels a metre: 250 m gives 160, and the west edge at -500
        // m gives -320. North is negative because screen y grows downward.
        Assert.Equal(160f, mission.X, 0.5f);
        Assert.Equal(-160f, mission.Y, 0.5f);
        var other = w.IconOffset(Other, area) ?? throw new Xunit.Sdk.XunitException("not on the full map");
        Assert.Equal(-320f, other.X, 0.5f);

        w.World.Engine.Input.Press(Key.M);
        w.World.Step();
        // The map closes in the same frame that sees the press; no release is needed first.
        Assert.False(w.Map.FullMapOpen);
        Assert.True(w.Map.CornerPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Terrain_picture_is_baked_north_up_and_the_disc_turns_with_the_heading()
    {
        var w = new MapWorld();
        // Green north of the equator line z = 0, brown south of it.
        var north = new Color(0, 200, 0);
        var south = new Color(120, 80, 20);
        w.Map.SetTerrain((_, z) => z >= 0f ? north : south, resolution: 64);
        var terrain = w.Map.Terrain!;
        // Row 0 is the north edge. With 64 rows over 1000 m a row covers about 15.6 m, so row 2
        // lies near z = 461 and row 61 near z = -461, both far from the colour border.
        Assert.Equal(north, terrain.World.GetPixel(10, 2));
        Assert.Equal(south, terrain.World.GetPixel(10, 61));

        w.Player.Transform.EulerAngles = new Vector3(0f, 180f, 0f); // facing south: south is up
        w.World.Step();
        var disc = terrain.Disc;
        // The player stands on the colour border, so it crosses the middle of the disc. A quarter
        // of the way down is ahead of the player, here south, and three quarters down is behind.
        Assert.Equal(south, disc.GetPixel(disc.Width / 2, disc.Height / 4));
        Assert.Equal(north, disc.GetPixel(disc.Width / 2, disc.Height * 3 / 4));
        Assert.Equal(Color.Clear, disc.GetPixel(0, 0)); // outside the circle
    }

    [Fact]
    public void Drawing_markers_allocates_nothing_per_frame()
    {
        var w = new MapWorld();
        w.Rider.Transform.Position = new Vector3(30f, 0f, 30f);
        w.Rider.GetComponent<MinimapMarker>()!.RotateWithObject = true;
        w.Map.SetTerrain((x, z) => x > z ? Color.White : Color.Black, resolution: 64);
        // Showing the corner map, the full map and the corner map again gets the first-time work
        // of both views done before measuring begins.
        w.World.Step(5);
        w.Map.FullMapOpen = true;
        w.World.Step(5);
        w.Map.FullMapOpen = false;
        w.World.Step(5);

        long allocated = SteadyState.AllocatedBytes(200, i =>
        {
            // A new heading for each frame keeps the map from getting by with an unchanged
            // picture, so the turning itself is measured too.
            w.Player.Transform.EulerAngles = new Vector3(0f, i, 0f);
            w.World.Step();
        });
        Assert.Equal(0, allocated);
    }
}
