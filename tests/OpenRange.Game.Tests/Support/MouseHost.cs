using System.Numerics;
using OpenRange.Platform;

namespace OpenRange.Game.Tests;

/// <summary>
/// The desktop host's part in playing with the mouse, before each frame: a focused window holds the
/// pointer while the game asks for it, reports it in the middle of the screen and passes on only its
/// movement; a free pointer is reported where it is. A test moves, presses and lets go through it.
/// </summary>
internal sealed class MouseHost(Engine engine)
{
    private bool _down;

    public Vector2 Free { get; set; } = new(300f, 250f);

    /// <summary>Without focus the host does not hold the pointer, whatever the game asks.</summary>
    public bool Focused { get; set; } = true;

    public Vector2 Middle => new(engine.Render.Screen.Width * 0.5f, engine.Render.Screen.Height * 0.5f);

    public bool Captured => engine.Input.PointerCaptured;

    public void Press() => _down = true;

    public void Release() => _down = false;

    /// <summary>A frame in which the mouse moves by <paramref name="delta"/> pixels.</summary>
    public void Move(Vector2 delta)
    {
        if (Captured) engine.Input.AddPointerMotion(delta);
        else Free += delta;
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = engine.Input;
            input.SetPointerCaptured(input.PointerCaptureWanted && Focused);
            input.SetPointer(input.PointerCaptured ? Middle : Free, _down);
            engine.Step(Drive.Frame);
        }
    }

    /// <summary>Down in one frame, up in the next, where the pointer is.</summary>
    public void Click()
    {
        Press();
        Step();
        Release();
        Step();
    }
}
