/*
 * Draws an ad's picture as flat UI shapes placed by fractions of a box, or as a single image for a
 * served creative. Draw masks the box, then either shows the texture or paints the shared
 * landscape and one scene over it. The methods hold no state and add shapes from back to front, so
 * the order of calls decides what covers what. Horse, Figure and WheelAt are parts for the scenes
 * to reuse, with a name prefix that tells their shapes apart. BannerStrip and FullScreenAdView
 * both call Draw on a box they have just made.
 */
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;
using S = OpenRange.Platform.Ads.HouseAdStyle;

namespace OpenRange.Platform.Ads.Views;

/// <summary>
/// The pictures of the built-in creatives: each mission of the game as a small flat scene in the
/// game's colours, or a served creative's own picture.
/// </summary>
internal static class CreativeArtist
{
    /// <summary>Fills the square <paramref name="box"/> with the creative's picture, clipped to it.</summary>
    public static void Draw(GameObject box, AdCreative creative)
    {
        // The landscape needs the mask: its hills run from -0.25 to 1.3 and would otherwise spill
        // out of the box.
        box.AddComponent<RectMask>();
        if (creative.Art == CreativeArt.Picture)
        {
            DrawPicture(box, creative);
            return;
        }
        var art = new ArtCanvas(box);
        Landscape(art);
        switch (creative.Art)
        {
            case CreativeArt.Race: Race(art); break;
            case CreativeArt.Fight: Fight(art); break;
            case CreativeArt.Cart: Cart(art); break;
            case CreativeArt.Bottles: Bottles(art); break;
            case CreativeArt.TimedRide: TimedRide(art); break;
            case CreativeArt.Chase: Chase(art); break;
            // A value without a case of its own gets the fruit scene, so it still draws something.
            default: Fruit(art); break;
        }
    }

    private static void DrawPicture(GameObject box, AdCreative creative)
    {
        // Without a texture the sprite is null and the image becomes a plain muted panel. With
        // one, the white tint leaves the picture's own colours as they are.
        var sprite = creative.Picture is { } texture ? Sprite.FromTexture(texture, 12f) : null;
        var image = UiFactory.CreateImage(box, "Picture", UiPlacement.Stretch, sprite is null ? S.Muted : Color.White, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// The sky stops at 0.3 and the meadow, added last, rises to 0.36; the overlap hides the sky's
    /// rounded lower corners and the feet of the hills.
    /// </summary>
    private static void Landscape(ArtCanvas art)
    {
        art.Rounded("Sky", 0f, 0.3f, 1f, 1f, S.Sky);
        art.Circle("Sun", 0.82f, 0.82f, 0.08f, new Color(248, 214, 120));
        art.Ellipse("Hill", -0.25f, 0.12f, 0.75f, 0.62f, S.Hills);
        art.Ellipse("FarHill", 0.45f, 0.16f, 1.3f, 0.54f, S.Hills.Scaled(0.9f));
        art.Rounded("Meadow", 0f, 0f, 1f, 0.36f, S.Meadow);
    }

    /// <summary>A horse seen from the side, facing right, hooves at (x, y), with an optional rider.</summary>
    private static void Horse(ArtCanvas art, string name, float x, float y, float s, Color coat, Color? rider)
    {
        // Offsets are multiplied by s, and x is the rear end of the body. At s = 1 the body is 0.3
        // wide and the hat ends 0.47 above y; at 0.8 those are 0.24 and 0.376.
        art.Rounded(name + "Tail", x - 0.035f * s, y + 0.12f * s, x + 0.015f * s, y + 0.21f * s, S.HorseDark);
        for (int i = 0; i < 4; i++)
        {
            // Two pairs of legs: offsets 0.02 and 0.08 at the back, 0.2 and 0.26 at the front. The
            // second of each pair is darker, which sets it apart from the first.
            float lx = x + (i < 2 ? 0.02f + 0.06f * i : 0.2f + 0.06f * (i - 2)) * s;
            art.Rect(name + "Leg" + i, lx, y, lx + 0.03f * s, y + 0.13f * s, i % 2 == 0 ? coat : coat.Scaled(0.8f));
        }
        art.Rounded(name + "Body", x, y + 0.1f * s, x + 0.3f * s, y + 0.22f * s, coat);
        art.Rounded(name + "Neck", x + 0.24f * s, y + 0.17f * s, x + 0.31f * s, y + 0.32f * s, coat);
        art.Rounded(name + "Head", x + 0.27f * s, y + 0.27f * s, x + 0.39f * s, y + 0.33f * s, coat);
        art.Rect(name + "Mane", x + 0.235f * s, y + 0.22f * s, x + 0.255f * s, y + 0.33f * s, S.HorseDark);
        if (rider is not { } shirt) return;
        art.Rounded(name + "Rider", x + 0.11f * s, y + 0.2f * s, x + 0.18f * s, y + 0.36f * s, shirt);
        art.Circle(name + "RiderHead", x + 0.145f * s, y + 0.395f * s, 0.035f * s, S.Skin);
        art.Rect(name + "HatBrim", x + 0.095f * s, y + 0.42f * s, x + 0.195f * s, y + 0.435f * s, S.HorseDark);
        art.Rounded(name + "HatCrown", x + 0.118f * s, y + 0.43f * s, x + 0.172f * s, y + 0.47f * s, S.HorseDark);
    }

    /// <summary>
    /// A masked rider's foe on foot, at one fixed size: 0.42 high, with a hat brim from x - 0.025
    /// to x + 0.095. Fight places them 0.14 apart, which leaves 0.02 between the brims.
    /// </summary>
    private static void Figure(ArtCanvas art, string name, float x, float y)
    {
        art.Rect(name + "Legs", x + 0.01f, y, x + 0.06f, y + 0.14f, S.HorseDark);
        art.Rounded(name + "Body", x - 0.005f, y + 0.13f, x + 0.075f, y + 0.3f, S.Outlaw);
        art.Circle(name + "Head", x + 0.035f, y + 0.335f, 0.035f, S.Skin);
        art.Rect(name + "Mask", x + 0.0f, y + 0.31f, x + 0.07f, y + 0.33f, S.Target);
        art.Rect(name + "HatBrim", x - 0.025f, y + 0.36f, x + 0.095f, y + 0.375f, S.HorseDark);
        art.Rounded(name + "HatCrown", x + 0.0f, y + 0.37f, x + 0.07f, y + 0.42f, S.HorseDark);
    }

    private static void Race(ArtCanvas art)
    {
        art.Rect("Track", 0f, 0.08f, 1f, 0.22f, S.Dirt);
        // The rival comes first, smaller and higher up, so the player's horse overlaps it and
        // looks nearer.
        Horse(art, "Rival", 0.36f, 0.16f, 0.8f, S.RivalHorse, S.Target);
        Horse(art, "Player", 0.1f, 0.1f, 1f, S.Horse, S.Accent);
        art.Rect("FlagPole", 0.84f, 0.12f, 0.855f, 0.66f, S.Steel);
        // Twelve checks make a flag from x 0.855, the pole's right edge, to 0.983, and from y 0.5
        // to 0.659, just below the pole's top. Colours alternate because row + col changes parity
        // between neighbours.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                float x0 = 0.855f + col * 0.032f, y0 = 0.5f + row * 0.053f;
                art.Rect("Check" + row + col, x0, y0, x0 + 0.032f, y0 + 0.053f, (row + col) % 2 == 0 ? S.Flag : S.Outlaw);
            }
    }

    private static void Fight(ArtCanvas art)
    {
        Horse(art, "Player", 0.04f, 0.12f, 0.9f, S.Horse, S.Accent);
        Figure(art, "OutlawA", 0.56f, 0.14f);
        Figure(art, "OutlawB", 0.7f, 0.18f);
        Figure(art, "OutlawC", 0.84f, 0.14f);
        art.Rect("Blade", 0.44f, 0.44f, 0.46f, 0.78f, S.Steel);
        art.Rect("Guard", 0.405f, 0.43f, 0.495f, 0.45f, S.Wood);
        art.Rect("Grip", 0.44f, 0.36f, 0.46f, 0.43f, S.HorseDark);
    }

    private static void Cart(ArtCanvas art)
    {
        art.Rect("Road", 0f, 0.08f, 1f, 0.2f, S.Dirt);
        Horse(art, "Player", 0.04f, 0.12f, 0.9f, S.Horse, S.Accent);
        // Bridges the gap between the horse's body, which ends at 0.31, and the cart bed, which
        // starts at 0.46.
        art.Rect("Shaft", 0.3f, 0.26f, 0.48f, 0.28f, S.Wood);
        // The crates start at 0.44 and the bed, added after them, reaches 0.45, so they seem to
        // stand inside it.
        art.Rounded("Crate", 0.52f, 0.44f, 0.64f, 0.56f, S.Dirt);
        art.Rounded("TallCrate", 0.66f, 0.44f, 0.78f, 0.62f, S.Wood.Scaled(1.15f));
        art.Rounded("CartBed", 0.46f, 0.24f, 0.88f, 0.45f, S.Wood);
        art.Rect("Board", 0.46f, 0.33f, 0.88f, 0.345f, S.HorseDark);
        WheelAt(art, "WheelA", 0.56f, 0.2f);
        WheelAt(art, "WheelB", 0.78f, 0.2f);
    }

    /// <summary>
    /// Discs go from large to small, so a dark rim 0.02 wide stays visible around the wood. With cy
    /// at 0.2 the wheel's lowest point is 0.125, on Cart's road.
    /// </summary>
    private static void WheelAt(ArtCanvas art, string name, float cx, float cy)
    {
        art.Circle(name, cx, cy, 0.075f, S.HorseDark);
        art.Circle(name + "Rim", cx, cy, 0.055f, S.Wood);
        art.Circle(name + "Hub", cx, cy, 0.02f, S.Steel);
    }

    private static void Bottles(ArtCanvas art)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = 0.08f + i * 0.2f;
            art.Rect("Post" + i, x, 0.14f, x + 0.03f, 0.48f, S.Wood.Scaled(0.85f));
        }
        art.Rect("RailLow", 0.04f, 0.26f, 0.96f, 0.29f, S.Wood);
        art.Rect("RailTop", 0.04f, 0.42f, 0.96f, 0.46f, S.Wood);
        // The bottles stand on the top rail's upper edge at 0.46, with x at 0.16, 0.35, 0.54 and
        // 0.73. Neck and cork are centred on the 0.075 wide body; the third bottle is brown.
        for (int i = 0; i < 4; i++)
        {
            float x = 0.16f + i * 0.19f;
            var glass = i == 2 ? new Color(168, 112, 52, 220) : S.Glass;
            art.Rounded("Bottle" + i, x, 0.46f, x + 0.075f, 0.64f, glass);
            art.Rect("Neck" + i, x + 0.024f, 0.64f, x + 0.051f, 0.72f, glass);
            art.Rect("Cork" + i, x + 0.021f, 0.72f, x + 0.054f, 0.745f, S.Wood);
            art.Rect("Shine" + i, x + 0.012f, 0.5f, x + 0.022f, 0.6f, new Color(255, 255, 255, 110));
        }
    }

    private static void TimedRide(ArtCanvas art)
    {
        Horse(art, "Player", 0.04f, 0.1f, 0.85f, S.Horse, S.Accent);
        const float cx = 0.72f, cy = 0.6f;
        // The face leaves a ring 0.03 wide, and the ticks end at 0.16, inside its radius of 0.17.
        // The long hand points up and the short one right, so the clock reads three.
        art.Circle("ClockRing", cx, cy, 0.2f, S.Accent);
        art.Circle("ClockFace", cx, cy, 0.17f, S.Ink);
        art.Rect("Tick12", cx - 0.008f, cy + 0.13f, cx + 0.008f, cy + 0.16f, S.Outlaw);
        art.Rect("Tick3", cx + 0.13f, cy - 0.008f, cx + 0.16f, cy + 0.008f, S.Outlaw);
        art.Rect("Tick6", cx - 0.008f, cy - 0.16f, cx + 0.008f, cy - 0.13f, S.Outlaw);
        art.Rect("Tick9", cx - 0.16f, cy - 0.008f, cx - 0.13f, cy + 0.008f, S.Outlaw);
        art.Rect("MinuteHand", cx - 0.007f, cy, cx + 0.007f, cy + 0.12f, S.Outlaw);
        art.Rect("HourHand", cx, cy - 0.007f, cx + 0.09f, cy + 0.007f, S.Target);
        art.Circle("Pin", cx, cy, 0.018f, S.Outlaw);
        art.Rect("Mark", 0.9f, 0.12f, 0.915f, 0.34f, S.Steel);
        art.Rect("MarkFlag", 0.915f, 0.26f, 0.98f, 0.34f, S.Target);
    }

    private static void Chase(ArtCanvas art)
    {
        Horse(art, "Player", 0.03f, 0.1f, 0.8f, S.Horse, S.Accent);
        const float cx = 0.68f, cy = 0.56f;
        // Each smaller disc covers the middle of the one before and leaves a band of about 0.055,
        // so the order has to stay from large to small.
        art.Circle("RingOuter", cx, cy, 0.22f, S.Target);
        art.Circle("RingWhite", cx, cy, 0.165f, S.Ink);
        art.Circle("RingInner", cx, cy, 0.11f, S.Target);
        art.Circle("Bull", cx, cy, 0.05f, S.Ink);
        var hair = new Color(34, 28, 22, 200);
        // The hairs reach 0.3 from the centre, 0.08 past the outer ring; the right end lies at
        // 0.98, still in the box.
        art.Rect("HairV", cx - 0.006f, cy - 0.3f, cx + 0.006f, cy + 0.3f, hair);
        art.Rect("HairH", cx - 0.3f, cy - 0.006f, cx + 0.3f, cy + 0.006f, hair);
    }

    private static void Fruit(ArtCanvas art)
    {
        art.Rect("Trunk", 0.8f, 0.18f, 0.85f, 0.52f, S.Wood);
        art.Circle("Crown", 0.825f, 0.6f, 0.15f, S.Leaf);
        art.Circle("TreeApple", 0.78f, 0.62f, 0.028f, S.Apple);
        art.Circle("TreePear", 0.87f, 0.55f, 0.028f, S.Pear);
        // The fruit goes in before the basket and its rim, which cover it up to 0.4, so the lower
        // row looks half sunk.
        art.Circle("Apple1", 0.37f, 0.4f, 0.055f, S.Apple);
        art.Circle("Pear1", 0.48f, 0.42f, 0.055f, S.Pear);
        art.Circle("Apple2", 0.59f, 0.4f, 0.055f, S.Apple);
        art.Circle("Apple3", 0.43f, 0.49f, 0.05f, S.Apple.Scaled(0.9f));
        art.Circle("Pear2", 0.54f, 0.5f, 0.05f, S.Pear);
        art.Ellipse("Leaf", 0.49f, 0.55f, 0.55f, 0.59f, S.Leaf);
        art.Rounded("Basket", 0.3f, 0.14f, 0.68f, 0.38f, S.Wood);
        art.Rect("Weave", 0.3f, 0.25f, 0.68f, 0.265f, S.HorseDark);
        art.Rounded("Rim", 0.28f, 0.36f, 0.7f, 0.4f, S.HorseDark);
    }
}
