namespace OpenRange.Platform.Device;

/// <summary>The system clipboard, as far as the game writes to it.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>Keeps what was put on it: the clipboard of headless engines and the seam tests read it through.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
