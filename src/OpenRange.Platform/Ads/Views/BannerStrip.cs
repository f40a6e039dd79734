/*
 * Builds the banner's objects once and then changes just their visibility. Build creates the
 * canvas, lays the pieces out from left to right in units derived from the strip's height, and
 * sends the strip's click to the BannerView. The instance keeps the root, the height and the edge,
 * from which TopCover works out the covered pixels. After Dispose the aliveness check turns
 * SetShown and a second Dispose into no-ops.
 */
using System.Numerics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using S = OpenRange.Platform.Ads.HouseAdStyle;

namespace OpenRange.Platform.Ads.Views;

/// <summary>
/// A banner on the window: a strip across the top (or bottom) with the creative's thumbnail,
/// headline, line of text and call to action. The whole strip is one button. It sits on its own
/// canvas above the game's panels and below full-window ads, among the objects that survive loads.
/// </summary>
internal sealed class BannerStrip
{
    public const string RootName = "HouseAdBanner";
    public const string StripName = "HouseAdBannerStrip";

    private readonly GameObject _root;
    private readonly Canvas _canvas;
    /// <summary>
    /// In the canvas's reference units, not pixels; TopCover multiplies by the canvas scale, so 100
    /// units at a scale of 1.5 cover 150 pixels.
    /// </summary>
    private readonly float _height;
    private readonly bool _atTop;

    private BannerStrip(Canvas canvas, float height, bool atTop)
    {
        _root = canvas.GameObject;
        _canvas = canvas;
        _height = height;
        _atTop = atTop;
    }

    public bool IsShown => _root.IsAlive && _root.ActiveSelf;

    /// <summary>How far down from the window's top edge the strip reaches, in screen pixels; 0 when it is not shown there.</summary>
    public float TopCover(Rendering.ScreenSize screen) =>
        _atTop && IsShown ? _height * Canvas.ScaleFor(screen, _canvas.ReferenceResolution, _canvas.MatchWidthOrHeight) : 0f;

    public static BannerStrip Build(HouseAds network, BannerView banner, AdCreative creative, AdSize size, AdPosition position)
    {
        var canvas = UiFactory.CreateCanvas(network.Engine.Scenes.Persistent, RootName, HouseAds.BannerSortOrder);
        var root = canvas.GameObject;
        float height = size.HeightFor(canvas.ReferenceResolution.Y);
        // Anchor and pivot share this y, so the strip lies inside the window against its edge. A
        // position other than Top goes to the bottom.
        float y = position == AdPosition.Top ? 1f : 0f;
        var placement = size.IsFullWidth
            ? new UiPlacement(new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(0f, height))
            : UiPlacement.At(new Vector2(0.5f, y), Vector2.Zero, new Vector2(size.Width, height));
        var strip = UiFactory.CreateButton(root, StripName, placement, S.Panel);
        strip.OnClick.AddListener(banner.Clicked);
        var face = strip.GameObject;

        // The lengths below follow from the height. At 100 units pad is 8, thumb 84 and text 42;
        // the floor of 3 on pad takes over below a height of 37.5.
        float pad = MathF.Max(3f, height * 0.08f);
        float thumb = height - 2f * pad;
        var left = new Vector2(0f, 0.5f);
        var artBox = UiFactory.CreateImage(face, "Art", UiPlacement.At(left, new Vector2(pad, 0f), new Vector2(thumb * 1.25f, thumb)),
            creative.Accent, Sprite.RoundedRect(thumb * 0.18f));
        // Kept out of hit tests, like the action further down, so a click there lands on the
        // strip's button.
        artBox.RaycastTarget = false;
        CreativeArtist.Draw(UiFactory.CreateRect(artBox.GameObject, "Scene", UiPlacement.Inset(2f)).GameObject, creative);

        float text = height * 0.42f;
        // Runs along the strip as pieces are placed: at height 100 the badge starts at 121, the
        // headline at 188.2 and the body at 566.2.
        float x = pad * 2f + thumb * 1.25f;
        var badge = UiFactory.CreateLabel(face, "AdBadge", UiPlacement.At(left, new Vector2(x, 0f), new Vector2(text * 1.6f, height)),
            "Ad", text * 0.7f, TextAlignment.MiddleLeft, S.Accent);
        badge.Wrap = false;
        x += text * 1.6f;
        var headline = UiFactory.CreateLabel(face, "Headline", UiPlacement.At(left, new Vector2(x, 0f), new Vector2(text * 9f, height)),
            creative.Headline, text, TextAlignment.MiddleLeft, S.Ink);
        headline.Wrap = false;
        x += text * 9f;
        // The body takes the width that is left, the strip's less x and 8 text heights. At height
        // 100 that keeps 336 units free on the right, where the action and its margin need 289.
        var body = UiFactory.CreateLabel(face, "Body", new UiPlacement(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f),
            new Vector2(x, 0f), new Vector2(-x - text * 8f, 0f)), creative.Body, text * 0.8f, TextAlignment.MiddleLeft, S.Muted);
        body.Wrap = false;

        var action = UiFactory.CreateImage(face, "Action", UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-pad * 2f, 0f), new Vector2(text * 6.5f, thumb)),
            creative.Accent, Sprite.RoundedRect(thumb * 0.3f));
        action.RaycastTarget = false;
        UiFactory.CreateLabel(action.GameObject, "Label", UiPlacement.Stretch, creative.CallToAction, text * 0.85f, TextAlignment.MiddleCenter, S.Ink)
            .Wrap = false;
        return new BannerStrip(canvas, height, position == AdPosition.Top);
    }

    public void SetShown(bool shown)
    {
        if (_root.IsAlive) _root.SetActive(shown);
    }

    public void Dispose()
    {
        if (!_root.IsAlive) return;
        // Hidden first, so IsShown is false from here on, whatever moment the destruction takes
        // effect.
        _root.SetActive(false);
        _root.Scene?.Engine.Destroy(_root);
    }
}
