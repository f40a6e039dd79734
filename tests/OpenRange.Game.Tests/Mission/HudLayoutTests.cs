/*
 * Puts the game into one of several situations and checks what the HUD draws there. Seated plays
 * the game into the situation by clicks and keys, asserting on the way that most of them were
 * reached, and the tests then read texts, enabled graphics and laid-out screen rectangles. Drawn,
 * TextDrawn and DrawnParts decide what counts as visible: an object can be active while its
 * graphic is switched off. Rectangles mean something only once the layout has run, so several
 * tests first assert that a known one has a size.
 */
using OpenRange.Game.Mission;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.Kits.Minimap;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>What the HUD draws as the player meets it: the right key hints, and controls that never cover one another.</summary>
public class HudLayoutTests : GameTest
{
    /// <summary>
    /// A new value also joins the banner test through Enum.GetValues. Without a case of its own in
    /// Seated it would be tested as a rider on foot.
    /// </summary>
    public enum Seat { OnFoot, OwnHorse, CartHorse, Tutorial, Bottles, Paused, Story, FullMap }

    /// <summary>
    /// Returns a game already settled in the given situation. The window size is set before the
    /// game is built, so the HUD is built at that size.
    /// </summary>
    private Play Seated(Seat seat, ScreenSize? window = null)
    {
        var engine = NewEngine(tutorialDone: seat != Seat.Tutorial);
        if (window is { } size) engine.Render.Screen = size;
        var play = new Play(engine, unlocked: 3);
        switch (seat)
        {
            case Seat.Tutorial:
                // The controls lesson, the sparring partner's first blows landed: the health offer shows.
                play.Click(play.Hud.TutorialCanvas.GetComponentInChildren<Button>()!);
                Assert.True(play.Shown(play.Hud.ControlsTutorial));
                break;
            case Seat.Bottles:
                // Area 3 starts the bottle mission. The clicks accept it, and the run gives the
                // stage time to come up before the time bar is expected.
                play.PutRider(play.Controller.LevelsSelectionArea[3].Transform.Position);
                play.Click("ActiveBtn");
                play.Click("OKButton");
                play.Run(1.2f);
                Assert.True(play.Shown(play.Hud.Timebar));
                break;
            case Seat.OwnHorse:
                play.MountAt(play.Rider.Transform.Position + play.Rider.Transform.Right * 3f);
                break;
            case Seat.CartHorse:
                play.PutRider(play.Controller.LevelsSelectionArea[2].Transform.Position);
                play.Click("ActiveBtn");
                play.Click("OKButton");
                play.Run(1.2f);
                // The cart hangs under its anchor as the first child and is looked up only after
                // the mission has been accepted and run for a while.
                var cartHorse = play.Engine.Find(SceneNames.Anchors.Lv3CartPosition)!.GetChild(0).GetComponentInChildren<HorseController>()!;
                // Sets the rider down 1.5 m to the horse's left, and the steps let the game notice
                // that a horse is in reach before E is tapped. The assert on the mount makes sure
                // it was this horse and not the rider's own.
                play.Rider.Teleport(cartHorse.Transform.Position - cartHorse.Transform.Right * 1.5f);
                play.Step(3);
                play.Tap(Key.E);
                Assert.Same(cartHorse, play.Seat.Mount);
                break;
            case Seat.Paused:
                play.Click(play.Hud.PauseBtn.GetComponent<Button>()!);
                Assert.True(play.Shown(play.Hud.PauseScreen));
                break;
            case Seat.FullMap:
                play.Content.Hud.Minimap.ToggleFullMap();
                play.Step(2);
                Assert.True(play.Shown(play.Content.Hud.Minimap.FullMapPanel));
                break;
            case Seat.Story:
                play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
                play.Click("ActiveBtn");
                Assert.True(play.Shown(play.Hud.StoryCanvas));
                break;
        }
        if (seat is Seat.Tutorial or Seat.Bottles)
        {
            // The health button is offered to a hurt rider, so health is halved to bring it up,
            // giving the overlap and banner tests one more control to check.
            play.Rider.CurrentHealth = play.Rider.MaxHealth * 0.5f;
            play.Step(2);
            Assert.True(play.Shown(play.Hud.HealthBtn));
        }
        // Two more frames let the HUD take up the last change before a test reads it.
        play.Step(2);
        return play;
    }

    /// <summary>On screen: shown, and its own graphic (band, face or ring) drawn.</summary>
    private static bool Drawn(GameObject go) =>
        go.ActiveInHierarchy && go.GetComponent<Graphic>() is { Enabled: true };

    /// <summary>
    /// Stricter than Drawn: the plate and the texts on it must both be enabled, so a plate left
    /// without its words does not pass. A control with no active text at all counts as drawn, since
    /// All holds for an empty set.
    /// </summary>
    private static bool TextDrawn(GameObject go) =>
        Drawn(go) && go.GetComponentsInChildren<Text>().All(t => t.Enabled);

    [Theory]
    // where the rider sits, the walking keys drawn, the riding keys drawn
    [InlineData(Seat.OnFoot, true, false)]
    [InlineData(Seat.OwnHorse, false, true)]
    [InlineData(Seat.CartHorse, false, false)]
    public void Only_the_key_hints_for_how_the_rider_moves_are_drawn(Seat seat, bool walking, bool riding)
    {
        // On the cart's horse both hints are expected to be away: the rider neither walks nor
        // rides his own horse.
        var play = Seated(seat);
        Assert.Equal(walking, TextDrawn(play.Hud.CharacterController));
        Assert.Equal(riding, TextDrawn(play.Hud.HorseController));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Theory]
    // where the rider is, the gun out
    [InlineData(Seat.OnFoot, false)]
    [InlineData(Seat.Tutorial, true)]
    [InlineData(Seat.Bottles, true)]
    public void The_walking_keys_name_the_aim_and_the_shot_only_while_the_gun_is_out(Seat seat, bool gun)
    {
        var play = Seated(seat);
        string line = play.Hud.CharacterController.GetComponentInChildren<Text>()!.Value;
        // Ties the row's expectation to the game's own state first, so a wrong hint cannot be
        // mistaken for a gun that was never drawn.
        Assert.Equal(gun, play.Content.Rider.Shooter.CanShoot);
        Assert.Equal(gun, line.Contains("aim", StringComparison.Ordinal));
        Assert.Equal(gun, line.Contains("shoot", StringComparison.Ordinal));
        Assert.StartsWith("Shift run · ", line);
    }

    [Theory]
    [InlineData(Seat.OnFoot)]
    [InlineData(Seat.OwnHorse)]
    [InlineData(Seat.CartHorse)]
    [InlineData(Seat.Tutorial)]
    [InlineData(Seat.Bottles)]
    public void No_two_drawn_controls_of_the_hud_overlap(Seat seat)
    {
        var play = Seated(seat);
        var hud = play.Hud;
        GameObject[] controls =
        [
            hud.PauseBtn, hud.LifeBar, hud.HealthBtn, hud.Timebar, hud.Minimap, hud.Joystick, hud.ControlsTutorial,
            hud.CharacterController, hud.HorseController,
            hud.CallHorse, hud.Dismount, hud.Mount,
            hud.InventoryUI.FindChild("AimToggle")!, hud.Shootbtns.FindChild("Shoot")!,
            play.Content.Hud.Objective.Plate,
        ];
        // Only what is drawn now is compared, so two controls may share a place as long as they
        // are not up together.
        var drawn = controls.Where(Drawn).ToArray();
        Assert.Contains(hud.PauseBtn, drawn);
        Assert.Contains(play.Content.Hud.Objective.Plate, drawn);
        // Guards the loop below: with rectangles of no size, no pair could overlap and the test
        // would pass without checking anything.
        Assert.True(hud.PauseBtn.GetComponent<RectLayout>()!.ScreenRect.Width > 0f, "the HUD is not laid out");
        for (int i = 0; i < drawn.Length; i++)
            for (int j = i + 1; j < drawn.Length; j++)
            {
                var a = drawn[i].GetComponent<RectLayout>()!.ScreenRect;
                var b = drawn[j].GetComponent<RectLayout>()!.ScreenRect;
                // Relies on Intersect giving zero width or height for rectangles that lie apart.
                // Controls that merely touch pass too: one ending at x = 100 and one starting
                // there share a width of 0.
                var both = a.Intersect(b);
                Assert.True(both.Width * both.Height == 0f, $"{drawn[i].Name} {a} overlaps {drawn[j].Name} {b}");
            }
    }

    [Theory]
    [InlineData(Seat.OnFoot)]
    [InlineData(Seat.OwnHorse)]
    public void Every_hud_button_shows_its_key_beside_its_label_just_while_the_button_is_drawn(Seat seat)
    {
        var play = Seated(seat);
        var hud = play.Hud;
        (GameObject Button, string Key)[] keyed =
        [
            (hud.PauseBtn, "P"), (hud.CallHorse, "H"), (hud.Dismount, "E"), (hud.Mount, "E"), (hud.HealthBtn, "G"),
            (hud.InventoryUI.FindChild("AimToggle")!, "Q"), (hud.Shootbtns.FindChild("Shoot")!, "Click"), (play.Controller.ActiveBtn, "Enter"),
        ];
        // On foot the horse is out of reach and the dismount is not offered; in the saddle the mount is not.
        Assert.False(Drawn(seat == Seat.OnFoot ? hud.Dismount : hud.Mount));
        foreach (var (button, key) in keyed)
        {
            // Undrawn buttons are in the list as well, so the chip is looked up whether or not it
            // shows, and its text with inactive objects included.
            var chip = button.FindChild(OpenRange.Game.Scenes.KeyLabel.ChipName)!;
            var text = chip.GetComponentInChildren<Text>(includeInactive: true)!;
            Assert.Equal(key, text.Value);
            // A button can be hidden by disabling its graphic alone, which leaves its children
            // active. The chip's own graphic and text therefore have to be checked too, or a key
            // would float where no button is.
            bool chipDrawn = chip.ActiveInHierarchy && chip.GetComponent<Graphic>()!.Enabled && text.Enabled;
            Assert.True(Drawn(button) == chipDrawn, $"{button.Name}: the button {(Drawn(button) ? "is" : "is not")} drawn, its key chip {(chipDrawn ? "is" : "is not")}");
        }
    }

    public static TheoryData<Seat, int, int> SeatsAndWindows()
    {
        var data = new TheoryData<Seat, int, int>();
        // Eight seats in three windows make 24 cases; the 1280x400 window is the tight one, with
        // little height left under the banner.
        foreach (var seat in Enum.GetValues<Seat>())
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 400) })
                data.Add(seat, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(SeatsAndWindows))]
    public void Nothing_of_the_hud_is_under_the_banner(Seat seat, int width, int height)
    {
        var play = Seated(seat, new ScreenSize(width, height));
        play.ShowBanner();
        var banner = play.BannerRect();
        Assert.True(banner.Width > 0f && banner.Height > 0f, "the banner is not laid out");

        var parts = DrawnParts(play.Hud.UI, play.Engine.Render.Screen).ToArray();
        // Shows that the list holds real controls, so the loop is not passing over nothing.
        Assert.Contains(parts, p => p.Name == "PauseBtn");
        foreach (var (name, rect) in parts)
        {
            var both = rect.Intersect(banner);
            Assert.True(both.Width * both.Height == 0f, $"{name} {rect} is under the banner {banner} at {width}x{height}");
        }
        // The top row keeps the gap under the strip that it keeps under the window's edge without one.
        var pause = play.Hud.PauseBtn.GetComponent<RectLayout>()!.ScreenRect;
        // Y grows downward, so this is the gap from the strip's lower edge to the button: at least
        // 1 px, and not so large that the row has moved down too far.
        Assert.InRange(pause.Y - banner.YMax, 1f, 60f);
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void The_top_row_comes_back_up_when_the_banner_is_hidden_and_the_foot_of_the_screen_never_moves()
    {
        var play = Seated(Seat.Bottles);
        // The rectangles are read between frames, so the layout is brought up to date first; the
        // same is done after the banner is hidden.
        play.Engine.Ui.RefreshLayout();
        RectLayout Rect(GameObject go) => go.GetComponent<RectLayout>()!;
        // In the bottle stage the map is put away; the time bar and the health offer are up.
        GameObject[] top = [play.Hud.PauseBtn, play.Hud.LifeBar, play.Hud.HealthBtn, play.Hud.Timebar, play.Content.Hud.Objective.Plate];
        Assert.All(top, go => Assert.True(go.ActiveInHierarchy, go.Name));
        // ToArray takes the rectangles now. Left as a lazy query, they would be read after the
        // banner had moved them, and the comparison would be of a value with itself.
        var before = top.Select(go => Rect(go).ScreenRect).ToArray();
        var stick = Rect(play.Hud.Joystick).ScreenRect;

        var banner = play.ShowBanner();
        float strip = play.BannerRect().Height;
        // Each control must move by the strip's own height, give or take half a pixel: one at Y =
        // 20 under a strip of 90 px belongs at 110.
        for (int i = 0; i < top.Length; i++)
            Assert.True(Math.Abs(before[i].Y + strip - Rect(top[i]).ScreenRect.Y) < 0.5f, $"{top[i].Name} did not move down by the strip's {strip} px: {before[i]} then {Rect(top[i]).ScreenRect}");
        Assert.Equal(stick, Rect(play.Hud.Joystick).ScreenRect);

        banner.Hide();
        play.Step();
        play.Engine.Ui.RefreshLayout();
        // Compared exactly, so showing and hiding the banner may leave no drift behind.
        for (int i = 0; i < top.Length; i++) Assert.Equal(before[i], Rect(top[i]).ScreenRect);
    }

    /// <summary>Every graphic of the HUD drawn now (controls, plates, labels), less the window-wide backdrops of prompts.</summary>
    private static IEnumerable<(string Name, UiRect Rect)> DrawnParts(GameObject hud, ScreenSize screen)
    {
        foreach (var graphic in hud.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled) continue;
            var rect = graphic.ScreenRect;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            // Both sides must fill the window, to within a pixel, for a graphic to count as a
            // backdrop. In a 1280x720 window a 1280x100 band is still reported.
            if (rect.Width >= screen.Width - 1f && rect.Height >= screen.Height - 1f) continue;
            // An empty label has a rectangle but draws nothing, so it cannot be covered.
            if (graphic is Text { Value.Length: 0 }) continue;
            yield return (graphic.GameObject.Name, rect);
        }
    }

    [Fact]
    public void On_the_map_the_race_rival_is_told_from_the_player_beside_him()
    {
        var play = new Play(NewEngine());
        // The marker is looked up with inactive objects included, because no race has been started
        // here.
        var rival = play.Content.Missions.Race.AiHorse.GetComponentInChildren<MinimapMarker>(includeInactive: true)!.Color;
        var me = play.Content.Hud.Minimap.PlayerColor;
        // Sum of the differences per channel: (200, 40, 40) against (40, 120, 200) is 160 + 80 +
        // 160 = 400, well apart.
        int apart = Math.Abs(rival.R - me.R) + Math.Abs(rival.G - me.G) + Math.Abs(rival.B - me.B);
        Assert.True(apart > 150, $"the rival's arrow {rival} is hardly told from the player's {me}");
    }
}
