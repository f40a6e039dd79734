using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Platform.Kits.Minimap;

/// <summary>
/// Icon images under one panel, reused frame after frame: a frame takes images in order with
/// <see cref="Place"/>, and <see cref="EndFrame"/> turns off the ones it did not take.
/// </summary>
internal sealed class MarkerImagePool
{
    private readonly GameObject _parent;
    private readonly List<Image> _images = [];
    private readonly List<RectLayout> _layouts = [];
    private int _used;

    public MarkerImagePool(GameObject parent) => _parent = parent;

    public void BeginFrame() => _used = 0;

    public void Place(Vector2 position, float size, Sprite? sprite, Color color)
    {
        if (_used == _images.Count) Grow();
        var image = _images[_used];
        var layout = _layouts[_used];
        _used++;
        layout.AnchoredPosition = position;
        layout.SizeDelta = new Vector2(size, size);
        image.Sprite = sprite;
        image.Color = color;
        if (!image.Enabled) image.Enabled = true;
    }

    public void EndFrame()
    {
        for (int i = _used; i < _images.Count; i++)
            if (_images[i].Enabled) _images[i].Enabled = false;
    }

    // Only when more markers are drawn than ever before.
    private void Grow()
    {
        var image = UiFactory.CreateImage(_parent, "Marker " + _images.Count, UiPlacement.Centered(Vector2.Zero, Vector2.One), Color.White);
        image.RaycastTarget = false;
        _images.Add(image);
        _layouts.Add(image.GetComponent<RectLayout>()!);
    }
}
