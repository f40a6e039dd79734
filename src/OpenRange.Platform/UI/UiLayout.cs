using System.Numerics;
using OpenRange.Platform.Rendering;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

/// <summary>
/// The layout pass: walks every active canvas (lowest sort order first), computes each object's
/// rectangle, and lists the enabled graphics in drawing order (parents before children, earlier
/// siblings before later ones) and the enabled controls met on the way.
/// </summary>
/// <remarks>
/// Each object has a frame mapping its local reference pixels (origin at its pivot, y up) to canvas
/// space (reference pixels from the screen's bottom-left corner, y up). A child's anchors are read
/// against its parent's rectangle in the parent's frame; its transform scale multiplies the frame.
/// </remarks>
internal sealed class UiLayout
{
    private readonly List<Graphic> _graphics = [];
    private readonly List<Selectable> _selectables = [];
    private float _scale;
    private float _screenHeight;
    private float _topCoverPixels;
    private float _canvasTop;

    /// <summary>Enabled graphics under active canvases, back to front.</summary>
    public List<Graphic> Graphics => _graphics;

    /// <summary>Enabled controls under active canvases.</summary>
    public List<Selectable> Selectables => _selectables;

    private struct Frame
    {
        public Vector2 Origin;
        public Vector2 Scale;
        public Vector2 RectMin;
        public Vector2 RectMax;
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public bool Clipped;
        public UiRect Clip;
    }

    /// <param name="topCoverPixels">How far down from the top of the window a banner covers it, in screen pixels (0: none).</param>
    public void Run(List<Canvas> sortedCanvases, ScreenSize screen, float topCoverPixels = 0f)
    {
        // PERF: runs twice a frame over reused lists; a walk of a few hundred objects costs less than
        // tracking what changed.
        _graphics.Clear();
        _selectables.Clear();
        _screenHeight = screen.Height;
        _topCoverPixels = topCoverPixels;
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            _scale = canvas.ScaleFactor;
            var size = new Vector2(screen.Width / _scale, screen.Height / _scale);
            _canvasTop = size.Y;
            var root = new Frame
            {
                Origin = size * 0.5f,
                Scale = Vector2.One,
                RectMin = -size * 0.5f,
                RectMax = size * 0.5f,
                Alpha = 1f,
                Interactable = true,
                BlocksRaycasts = true,
            };
            Visit(canvas.GameObject, root, isCanvasRoot: true);
        }
    }

    private void Visit(GameObject node, Frame frame, bool isCanvasRoot)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.ComponentList;

        RectLayout? layout = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectLayout r && r.IsAlive) { layout = r; break; }

        // The canvas object spans the screen whatever its own layout says.
        if (layout is not null && !isCanvasRoot)
        {
            if (layout.BelowTopBanner && _topCoverPixels > 0f) KeepBelowCover(ref frame);
            Place(layout, ref frame);
        }
        var screenRect = ToScreen(frame);
        if (layout is not null)
        {
            layout.ScreenRect = screenRect;
            layout.Rect = UiRect.FromMinMax(frame.RectMin, frame.RectMax);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                frame.Alpha *= g.Alpha;
                frame.Interactable &= g.Interactable;
                frame.BlocksRaycasts &= g.BlocksRaycasts;
            }
        }

        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Graphic graphic:
                    graphic.LaidOutRect = screenRect;
                    graphic.Clipped = frame.Clipped;
                    graphic.ClipRect = frame.Clip;
                    graphic.GroupAlpha = frame.Alpha;
                    graphic.GroupBlocksRaycasts = frame.BlocksRaycasts;
                    graphic.PixelsPerUnit = _scale * MathF.Abs(frame.Scale.Y);
                    _graphics.Add(graphic);
                    break;
                case Selectable selectable:
                    selectable.GroupsAllowInteraction = frame.Interactable;
                    _selectables.Add(selectable);
                    break;
                case RectMask:
                    masks = true;
                    break;
            }
        }

        if (masks)
        {
            frame.Clip = frame.Clipped ? frame.Clip.Intersect(screenRect) : screenRect;
            frame.Clipped = true;
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() is not null) continue; // drawn as a canvas of its own
            Visit(child, frame, isCanvasRoot: false);
        }
    }

    /// <summary>Lowers the parent's top edge, as this child reads it, to the banner's lower edge.</summary>
    private void KeepBelowCover(ref Frame frame)
    {
        if (frame.Scale.Y <= 0f) return;
        float limit = _canvasTop - _topCoverPixels / _scale;
        float top = frame.Origin.Y + frame.Scale.Y * frame.RectMax.Y;
        if (top <= limit) return;
        frame.RectMax.Y = MathF.Max(frame.RectMin.Y, (limit - frame.Origin.Y) / frame.Scale.Y);
    }

    /// <summary>Moves <paramref name="frame"/> from the parent's frame into <paramref name="layout"/>'s.</summary>
    private static void Place(RectLayout layout, ref Frame frame)
    {
        var parentSize = frame.RectMax - frame.RectMin;
        var anchorMin = frame.RectMin + layout.AnchorMin * parentSize;
        var anchorMax = frame.RectMin + layout.AnchorMax * parentSize;
        var span = anchorMax - anchorMin;
        var size = span + layout.SizeDelta;
        var pivotInParent = anchorMin + span * layout.Pivot + layout.AnchoredPosition;

        var localScale = layout.Transform.LocalScale;
        frame.Origin += frame.Scale * pivotInParent;
        frame.Scale *= new Vector2(localScale.X, localScale.Y);
        if (layout.ShrinkToFit && size.X > 0f && size.Y > 0f)
            frame.Scale *= MathF.Min(1f, MathF.Min(parentSize.X / size.X, parentSize.Y / size.Y));
        frame.RectMin = -layout.Pivot * size;
        frame.RectMax = (Vector2.One - layout.Pivot) * size;
    }

    private UiRect ToScreen(in Frame frame)
    {
        var a = (frame.Origin + frame.Scale * frame.RectMin) * _scale;
        var b = (frame.Origin + frame.Scale * frame.RectMax) * _scale;
        // Canvas space is y up from the bottom; the screen is y down from the top.
        var r = UiRect.FromMinMax(a, b);
        return r with { Y = _screenHeight - r.YMax };
    }
}
