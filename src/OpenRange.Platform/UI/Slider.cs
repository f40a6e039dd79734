using System.Numerics;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped into that range
/// (also when the range changes). <see cref="FillRect"/>'s anchors follow the value, and so do
/// <see cref="HandleRect"/>'s. Pressing or dragging the pointer on an interactable slider sets the
/// value from the pointer's place along the track: the fill's parent rectangle (else the handle's,
/// else the slider's own).
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectLayout? _fillRect;
    private RectLayout? _handleRect;
    private SliderDirection _direction;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = _wholeNumbers ? MathF.Round(value) : value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = _wholeNumbers ? MathF.Round(value) : value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Only whole numbers; the range's ends are rounded too.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            if (value)
            {
                _min = MathF.Round(_min);
                _max = MathF.Round(_max);
            }
            Set(_value, notify: true);
        }
    }

    /// <summary>Setting it clamps (and rounds) the value and runs <see cref="OnValueChanged"/> if it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public RectLayout? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectLayout? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>How far one press of an arrow key moves the value: a twentieth of the range unless set, one for whole numbers.</summary>
    public float KeyStep { get; set; }

    /// <summary>An arrow key's step up (+1) or down (−1), as a drag there would set it.</summary>
    internal void Nudge(int direction)
    {
        float step = KeyStep > 0f ? KeyStep : _wholeNumbers ? 1f : MathF.Abs(_max - _min) / 20f;
        Set(_value + direction * step, notify: true);
    }

    /// <summary>The value runs left to right or right to left, so the side arrows move it.</summary>
    internal bool Horizontal => !Vertical;

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(input, lo, hi);
        // Rounding can step past a fractional end, so clamp again.
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), lo, hi);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (EngineObject.Alive(_fillRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fillRect!.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (EngineObject.Alive(_handleRect))
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect!.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    protected internal override void OnEnable() => UpdateVisuals();

    internal override void PointerPressed(Vector2 screenPoint) => SetFromPointer(screenPoint);
    internal override void PointerDragged(Vector2 screenPoint) => SetFromPointer(screenPoint);

    private void SetFromPointer(Vector2 p)
    {
        var track = TrackRect();
        float n;
        if (Vertical)
        {
            if (track.Height <= 0f) return;
            n = (track.YMax - p.Y) / track.Height; // screen y runs down, the value runs up
        }
        else
        {
            if (track.Width <= 0f) return;
            n = (p.X - track.X) / track.Width;
        }
        NormalizedValue = Reversed ? 1f - n : n;
    }

    private UiRect TrackRect()
    {
        var parentLayout = ParentLayout(_fillRect) ?? ParentLayout(_handleRect);
        if (parentLayout is not null) return parentLayout.ScreenRect;
        return GetComponent<RectLayout>()?.ScreenRect ?? default;
    }

    private static RectLayout? ParentLayout(RectLayout? child) =>
        EngineObject.Alive(child) ? child!.GameObject.Parent?.GetComponent<RectLayout>() : null;

    protected internal override void OnCloned(Component source) => OnValueChanged = ((Slider)source).OnValueChanged.Copy();
}
