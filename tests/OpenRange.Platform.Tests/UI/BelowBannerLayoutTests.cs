using System.Numerics;
using OpenRange.Platform.Ads;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Tests.UI;

/// <summary>A rectangle kept below a banner along the top: down by the strip while it shows, back when it goes, and nothing else moved.</summary>
public class BelowBannerLayoutTests
{
    private sealed record Placed(RectLayout Corner, RectLayout Nested, RectLayout Low, RectLayout Free, BannerView Banner, UiHarness Ui);

    private static Placed Build(int width, int height, AdPosition position = AdPosition.Top)
    {
        RectLayout? corner = null, nested = null, low = null, free = null;
        var ui = new UiHarness(width, height).Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Hud");
            corner = UiFactory.CreateRect(canvas.GameObject, "Corner", UiPlacement.At(new(0, 1), new(20, -20), new(100, 40)));
            corner.BelowTopBanner = true;
            // Inside a holder shrunk to half around its top edge, which stays the window's: the
            // strip is read in the holder's own units.
            var holder = UiFactory.CreateRect(canvas.GameObject, "Holder", UiPlacement.Stretch with { Pivot = new(0.5f, 1f) });
            holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            nested = UiFactory.CreateRect(holder.GameObject, "Nested", UiPlacement.At(new(1, 1), new(-10, -10), new(60, 60)));
            nested.BelowTopBanner = true;
            // Inside a panel that is well below the top already: nothing to make room for.
            var panel = UiFactory.CreateRect(canvas.GameObject, "Panel", UiPlacement.Centered(Vector2.Zero, new(400, 200)));
            low = UiFactory.CreateRect(panel.GameObject, "Low", UiPlacement.At(new(0.5f, 1), new(0, -10), new(80, 30)));
            low.BelowTopBanner = true;
            free = UiFactory.CreateRect(canvas.GameObject, "Free", UiPlacement.At(new(1, 1), new(-20, -20), new(100, 40)));
        });
        ui.Engine.Ads.Settings.NeedsNetwork = false;
        var banner = ui.Engine.Ads.CreateBanner(HouseAds.TestUnits.Banner, AdSize.SmartBanner, position);
        return new Placed(corner!, nested!, low!, free!, banner, ui);
    }

    private static void Show(Placed p)
    {
        p.Banner.LoadAd(new AdRequest.Builder().Build());
        p.Banner.Show();
        p.Ui.Run(p.Ui.Engine.Ads.Settings.LoadSeconds + 0.1f);
        Assert.True(p.Banner.IsVisible);
        p.Ui.Engine.Ui.RefreshLayout();
    }

    [Theory]
    // window, the strip's height in screen pixels
    [InlineData(1280, 720, 50f)]
    [InlineData(1920, 1080, 75f)]
    public void Flagged_rectangles_move_down_by_the_strip_and_come_back_when_it_is_hidden(int width, int height, float strip)
    {
        var p = Build(width, height);
        p.Ui.Engine.Ui.RefreshLayout();
        var before = new[] { p.Corner.ScreenRect, p.Nested.ScreenRect, p.Low.ScreenRect, p.Free.ScreenRect };

        Show(p);
        Assert.Equal(strip, p.Ui.Find("HouseAdBannerStrip").GetComponent<RectLayout>()!.ScreenRect.Height, 3);
        Assert.Equal(before[0] with { Y = before[0].Y + strip }, p.Corner.ScreenRect);
        Assert.Equal(before[1].Y + strip, p.Nested.ScreenRect.Y, 3);
        Assert.Equal(before[1].X, p.Nested.ScreenRect.X, 3);
        Assert.Equal(before[2], p.Low.ScreenRect);
        Assert.Equal(before[3], p.Free.ScreenRect);

        p.Banner.Hide();
        p.Ui.Engine.Ui.RefreshLayout();
        Assert.Equal(before, new[] { p.Corner.ScreenRect, p.Nested.ScreenRect, p.Low.ScreenRect, p.Free.ScreenRect });
    }

    [Fact]
    public void A_banner_along_the_bottom_moves_nothing_at_the_top()
    {
        var p = Build(1280, 720, AdPosition.Bottom);
        p.Ui.Engine.Ui.RefreshLayout();
        var before = p.Corner.ScreenRect;
        Show(p);
        Assert.Equal(before, p.Corner.ScreenRect);
    }

    [Theory]
    // window height, the card's side: a card taller than the window is drawn just as tall as it, one that fits as laid out
    [InlineData(400, 600f)]
    [InlineData(720, 600f)]
    public void A_card_that_would_not_fit_is_drawn_smaller_around_its_centre(int height, float side)
    {
        RectLayout? card = null, button = null;
        var ui = new UiHarness(1280, height).Load(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Menu");
            card = UiFactory.CreateRect(canvas.GameObject, "Card", UiPlacement.Centered(Vector2.Zero, new(side, side)));
            card.ShrinkToFit = true;
            button = UiFactory.CreateRect(card.GameObject, "Back", UiPlacement.At(new(0.5f, 0f), new(0, 20), new(200, 60)));
        });
        float scale = Canvas.ScaleFor(ui.Engine.Render.Screen, new(1280, 720), 0.5f);
        float expected = MathF.Min(side * scale, height);
        Assert.Equal(expected, card!.ScreenRect.Height, 2);
        Assert.Equal(height / 2f, card.ScreenRect.Center.Y, 2);
        Assert.Equal(640f, card.ScreenRect.Center.X, 2);
        // What is in the card shrinks with it and stays on the window.
        Assert.Equal(60f * scale * expected / (side * scale), button!.ScreenRect.Height, 2);
        Assert.True(button.ScreenRect.YMax <= height);
    }
}
