using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Game.Promo;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Scenes;

/// <summary>What the promotion builder made.</summary>
public sealed record PromoContent(ServerIconAD Client, Canvas Canvas, Button MoreGames, GameObject Panel, BrixoIconAds[] Slots);

/// <summary>
/// The cross-promotion client with its UI: a "More games" button in the menu's top-left corner and
/// a full-window panel of icon placements, one slot each. Built in both scenes so that the client
/// exists however the run starts; a later copy removes itself and the first one lives on. Its
/// canvas shows in the menu only: the world keeps that corner for its own HUD.
/// </summary>
public static class PromoBuilder
{
    public const string ClientName = "ServerIconAD";
    public const string MoreGamesName = "MoreGamesButton";
    public const string PanelName = "MoreGamesPanel";
    public const string CloseName = "MoreGamesClose";
    public const int SortOrder = 500;

    /// <summary>The More games button's own canvas lies under the menu's, so the menu's cards and prompts cover it and take its clicks.</summary>
    public const int ButtonSortOrder = -100;

    public const int Columns = 4;
    public const int Rows = 2;
    private const float Tile = 190f;
    private const float Gap = 34f;
    private const float IconSide = 150f;

    private static readonly Color Veil = new(16, 12, 8, 225);
    private static readonly Color Card = new(34, 28, 22);
    private static readonly Color TileColor = new(62, 52, 40, 235);

    public static PromoContent Build(Scene scene)
    {
        var engine = scene.Engine;
        var canvas = UiFactory.CreateCanvas(scene, ClientName, SortOrder);
        var root = canvas.GameObject;

        var layer = UiFactory.CreateRect(root, "MoreGamesLayer", UiPlacement.Stretch).GameObject;
        layer.AddComponent<Canvas>(c => c.SortOrder = ButtonSortOrder);
        var moreGames = UiTheme.AccentButton(layer, MoreGamesName,
            UiPlacement.At(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(230f, 64f)), "More games", 14f, UiTheme.LabelSize + 4f);
        // Below the banner that runs along the top of the menu.
        PanelKit.InTopRow(moreGames.GameObject);

        var veil = UiFactory.CreateBlocker(root, PanelName, Veil);
        var panel = veil.GameObject;
        var card = UiFactory.CreateImage(panel, "MoreGamesCard",
            UiPlacement.Centered(Vector2.Zero, new Vector2(Columns * Tile + (Columns + 1) * Gap, Rows * Tile + (Rows + 1) * Gap + 110f)),
            Card, UiTheme.Rounded(22f)).GameObject;
        var top = new Vector2(0.5f, 1f);
        UiFactory.CreateLabel(card, "MoreGamesTitle", UiPlacement.At(top, new Vector2(0f, -22f), new Vector2(700f, 60f)),
            "More games from our stable", UiTheme.LabelSize + 12f, TextAlignment.MiddleCenter, UiTheme.Ink);
        var close = UiTheme.AccentButton(card, CloseName,
            UiPlacement.At(new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(150f, 56f)), "Close", 12f, UiTheme.LabelSize);
        KeyLabel.Add(close, KeyLabel.Escape, KeyLabel.PadBack);
        close.FocusFirst = true;

        var placements = new GameObject[Columns * Rows];
        var slots = new BrixoIconAds[placements.Length];
        float gridWidth = Columns * Tile + (Columns - 1) * Gap;
        for (int i = 0; i < placements.Length; i++)
        {
            int column = i % Columns, row = i / Columns;
            var at = new Vector2(-gridWidth / 2f + Tile / 2f + column * (Tile + Gap), -40f - (row - (Rows - 1) / 2f) * (Tile + Gap));
            var placement = UiFactory.CreateImage(card, "IconPlacement" + i, UiPlacement.Centered(at, new Vector2(Tile)), TileColor, UiTheme.Rounded(18f));
            placement.RaycastTarget = false;
            var slot = UiFactory.CreateButton(placement.GameObject, "IconSlot" + i, UiPlacement.Centered(Vector2.Zero, new Vector2(IconSide)),
                Color.White, sprite: null);
            slot.GetComponent<Image>()!.PreserveAspect = true;
            int index = i;
            slots[i] = slot.GameObject.AddComponent<BrixoIconAds>(s => s.indexOfAd = index);
            placements[i] = placement.GameObject;
        }

        // The client's own picture for ShowAdIcon(int): never drawn, never tapped.
        root.AddComponent<Image>(i =>
        {
            i.Enabled = false;
            i.RaycastTarget = false;
        });
        var client = root.AddComponent<ServerIconAD>(c =>
        {
            c.fetchURL = engine.GetSystem<PromoSettings>()?.CatalogueUrl ?? "";
            c.AdsPanel = panel;
            c.iconsPlacements = placements;
            c.moreGamesButton = moreGames.GameObject;
            c.StoreHost = StoreLink.DefaultHost;
        });
        root.AddComponent<MenuOnly>();
        moreGames.OnClick.AddListener(client.MoreGamesClicked);
        close.OnClick.AddListener(client.CancelMoreGames);
        panel.SetActive(false);
        bool inMenu = scene.BuildIndex == GameScenes.MenuIndex;
        canvas.Enabled = inMenu;
        layer.GetComponent<Canvas>()!.Enabled = inMenu;
        return new PromoContent(client, canvas, moreGames, panel, slots);
    }

    /// <summary>Shows the promotion canvases (the panel's and the button's) while the menu is the active scene, and hides them elsewhere.</summary>
    public sealed class MenuOnly : Component
    {
        private Canvas[] _canvases = [];

        protected override void Awake() => _canvases = GetComponentsInChildren<Canvas>(includeInactive: true);

        protected override void Update()
        {
            bool inMenu = Engine.Scenes.ActiveSceneIndex == GameScenes.MenuIndex;
            // PERF: two canvases, an index loop.
            for (int i = 0; i < _canvases.Length; i++)
                if (_canvases[i].Enabled != inMenu) _canvases[i].Enabled = inMenu;
        }
    }
}
