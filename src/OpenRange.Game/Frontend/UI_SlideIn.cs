using System.Globalization;
using System.Numerics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Frontend;

/// <summary>
/// A panel that slides in from one screen edge when it is shown. Each frame it closes a fixed share
/// (<see cref="smooth"/>) of the distance left, whatever the frame time and the clock scale, so it
/// glides toward its rest position without quite reaching it.
/// </summary>
public sealed class UI_SlideIn : Component
{
    public enum SlideType { FromBottom = 0, FromTop = 1, FromLeft = 2, FromRight = 3 }

    public enum Movement { In = 0, Out = 1 }

    public SlideType slideType;
    public Movement move;
    private RectLayout rectObject = null!;
    private Vector2 anchoredPosition;
    private Vector2 startingPosition;
    private Vector2 endPosition;
    /// <summary>Share of the remaining distance closed each frame.</summary>
    public float smooth;

    private bool AlongY => slideType is SlideType.FromBottom or SlideType.FromTop;

    protected override void Awake()
    {
        rectObject = GetComponent<RectLayout>()!;
        anchoredPosition = rectObject.AnchoredPosition;
        startingPosition = anchoredPosition;
        endPosition = anchoredPosition;
    }

    protected override void OnEnable()
    {
        if (move == Movement.Out) OpenWindow2();
        else OpenWindow();
    }

    public void OpenWindow()
    {
        startingPosition += ScreenShift();
        rectObject.AnchoredPosition = startingPosition;
    }

    public void OpenWindow2()
    {
        endPosition += ScreenShift();
        rectObject.AnchoredPosition = startingPosition;
        GameLog.Info("startPos " + Show(startingPosition) + " " + Show(endPosition) + " " + Show(rectObject.AnchoredPosition));
    }

    /// <summary>Sends the panel off upward: its target becomes 1.25 screen heights up.</summary>
    public void CloseWindow() => anchoredPosition.Y = 1.25f * Engine.Render.Screen.Height;

    protected override void Update()
    {
        float t = Math.Clamp(smooth, 0f, 1f);
        if (move == Movement.In)
        {
            startingPosition = Step(startingPosition, t * t * (3f - 2f * t));
            rectObject.AnchoredPosition = startingPosition;
        }
        else
        {
            endPosition = Step(endPosition, t);
            rectObject.AnchoredPosition = endPosition;
            // A line every frame: kept at debug level, and not even built unless someone listens.
            if (GameLog.MinimumLevel <= LogLevel.Debug) GameLog.Debug("EndPos " + Show(rectObject.AnchoredPosition) + " " + Show(endPosition));
        }
    }

    /// <summary>Moves <paramref name="position"/> the share <paramref name="c"/> of the way to the target, on the slide axis only.</summary>
    private Vector2 Step(Vector2 position, float c) => AlongY
        ? position with { Y = position.Y + (anchoredPosition.Y - position.Y) * c }
        : position with { X = position.X + (anchoredPosition.X - position.X) * c };

    private Vector2 ScreenShift()
    {
        var screen = Engine.Render.Screen;
        return slideType switch
        {
            SlideType.FromBottom => new Vector2(0f, -screen.Height),
            SlideType.FromTop => new Vector2(0f, screen.Height),
            SlideType.FromLeft => new Vector2(-screen.Width, 0f),
            _ => new Vector2(screen.Width, 0f),
        };
    }

    private static string Show(Vector2 p) => p.ToString("F1", CultureInfo.InvariantCulture);
}
