using OpenRange.Platform.Device;
using Raylib_cs;

namespace OpenRange.Desktop;

/// <summary>The window system's clipboard, through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
