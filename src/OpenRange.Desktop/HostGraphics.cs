using OpenRange.Desktop.Rendering;
using OpenRange.Desktop.Text;

namespace OpenRange.Desktop;

/// <summary>
/// What the host draws with (the scene renderer with its shaders, the fonts, the UI renderer and the
/// overlays), made once the window is open, so before the first scene is ready; disposed before the window closes.
/// </summary>
internal sealed class HostGraphics : IDisposable
{
    private readonly FontAtlases _fonts;

    private HostGraphics(SceneRenderer renderer, FontAtlases fonts, TextDrawer text, UiRenderer ui, DebugOverlay? overlay)
    {
        Renderer = renderer;
        _fonts = fonts;
        Text = text;
        Ui = ui;
        Overlay = overlay;
        Note = new NoteOverlay(text);
    }

    public SceneRenderer Renderer { get; }
    public TextDrawer Text { get; }
    public UiRenderer Ui { get; }
    public DebugOverlay? Overlay { get; }
    public NoteOverlay Note { get; }

    public static HostGraphics Open(bool debugOverlay)
    {
        var renderer = new SceneRenderer();
        FontAtlases? fonts = null;
        try
        {
            fonts = FontAtlases.Load();
            var text = new TextDrawer(fonts, new Utf8TextCache());
            return new HostGraphics(renderer, fonts, text, new UiRenderer(text), debugOverlay ? new DebugOverlay(text) : null);
        }
        catch
        {
            fonts?.Dispose();
            renderer.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Ui.Dispose();
        _fonts.Dispose();
        Renderer.Dispose();
    }
}
