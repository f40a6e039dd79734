/*
 * Builds a full loading screen under a given parent and hands back its pieces in a record. Build
 * lays out the title, two text groups, a progress slider and a ring of dots, then gives the groups
 * and the slider to a LoadAds component on the root. Variant and BuildSpinner are its helpers. The
 * root and both text groups come back inactive, so activating the root alone shows no loading line
 * until one group is activated too.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Frontend;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What <see cref="LoadingOverlay"/> made.</summary>
public sealed record LoadingOverlayContent(GameObject Root, LoadAds Loader, Slider Bar, GameObject WithAd, GameObject Plain, LoadingSpin Spinner);

/// <summary>
/// The loading overlay both scenes show before a scene change: a dark screen with the game's name, a
/// line that says whether an ad comes first, a bar that fills in two seconds and a spinner. Hidden.
/// </summary>
public static class LoadingOverlay
{
    private static readonly Color Backdrop = new(20, 16, 12);
    private static readonly Color Track = new(64, 52, 40, 255);
    private static readonly Color Muted = new(196, 184, 164);

    private const float BarWidth = 560f;
    private const int SpinnerDots = 10;
    private const float SpinnerRadius = 24f;

    public static LoadingOverlayContent Build(GameObject parent, string name)
    {
        var root = UiFactory.CreateBlocker(parent, name, Backdrop).GameObject;

        var title = UiFactory.CreateLabel(root, "Title", UiPlacement.Centered(new Vector2(0f, 120f), new Vector2(900f, 110f)),
            "OpenRange", 72f, TextAlignment.MiddleCenter, UiTheme.Ink);
        title.Wrap = false;
        title.RaycastTarget = false;

        // The two variants: the same words, and a word about the ad when one will show.
        var withAd = Variant(root, "LoadingAd", "Saddling up…", "A short ad may play first.");
        // Both groups get the same rectangle from Variant, so with both active their words would
        // draw over each other.
        var plain = Variant(root, "Loading", "Saddling up…", "Tip: press H to call your horse, hold Shift to gallop.");

        var bar = UiFactory.CreateSlider(root, "LoadingBar", UiPlacement.Centered(new Vector2(0f, -70f), new Vector2(BarWidth, 20f)), Track, UiTheme.Accent);
        // The bar only reports progress, so the player must not be able to drag it.
        bar.Interactable = false;
        ((Image)bar.TargetGraphic!).Sprite = UiTheme.Rounded(10f);
        // The fill takes the track's radius of 10, half the bar's height of 20, so both have
        // matching round ends.
        bar.FillRect!.GetComponent<Image>()!.Sprite = UiTheme.Rounded(10f);

        var spinner = BuildSpinner(root);

        var loader = root.AddComponent<LoadAds>(l =>
        {
            l.LoadingAd = withAd;
            l.Loading = plain;
            l.slider = bar;
        });
        // Hidden only after the children and the loader are in place; whoever holds the returned
        // record has to activate it.
        root.SetActive(false);
        return new LoadingOverlayContent(root, loader, bar, withAd, plain, spinner);
    }

    private static GameObject Variant(GameObject root, string name, string line, string note)
    {
        // The line hangs from the top edge and the note stands on the bottom one: 52 + 36 of the
        // 100 high group leaves 12 between them.
        var group = UiFactory.CreateRect(root, name, UiPlacement.Centered(new Vector2(0f, 10f), new Vector2(900f, 100f))).GameObject;
        var big = UiFactory.CreateLabel(group, "Line", UiPlacement.At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 52f)),
            line, 38f, TextAlignment.MiddleCenter, UiTheme.Accent);
        big.Wrap = false;
        big.RaycastTarget = false;
        var small = UiFactory.CreateLabel(group, "Note", UiPlacement.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(900f, 36f)),
            note, UiTheme.LabelSize, TextAlignment.MiddleCenter, Muted);
        small.Wrap = false;
        small.RaycastTarget = false;
        group.SetActive(false);
        return group;
    }

    private static LoadingSpin BuildSpinner(GameObject root)
    {
        // 2 × 24 + 12 = 60 a side, just enough for the ring's 48 across plus half an 11 wide dot
        // at either end.
        var holder = UiFactory.CreateRect(root, "Spinner", UiPlacement.Centered(new Vector2(0f, -150f), new Vector2(2f * SpinnerRadius + 12f, 2f * SpinnerRadius + 12f))).GameObject;
        var dots = new Image[SpinnerDots];
        for (int i = 0; i < dots.Length; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: dot 0 sits
            // at (0, 24), dot 5 at (0, -24), with 36 degrees between neighbours.
            float a = i * 2f * MathF.PI / dots.Length;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * SpinnerRadius;
            dots[i] = UiFactory.CreateImage(holder, $"Dot{i}", UiPlacement.Centered(at, new Vector2(11f, 11f)), UiTheme.Accent, UiTheme.Rounded(6f));
            dots[i].RaycastTarget = false;
        }
        holder.AddComponent<SpinnerRing>(r => r.Dots = dots);
        return holder.AddComponent<LoadingSpin>();
    }
}
