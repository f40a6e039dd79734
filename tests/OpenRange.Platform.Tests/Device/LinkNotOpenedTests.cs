using OpenRange.Platform.Device;

namespace OpenRange.Platform.Tests.Device;

/// <summary>A link the player asked for that no program took: a note on screen, and the address on the clipboard.</summary>
public class LinkNotOpenedTests
{
    private sealed class FailingLauncher : IProcessLauncher
    {
        public bool Start(string program, IReadOnlyList<string> arguments) => false;
    }

    [Theory]
    // the opener found, the launcher starts it
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_no_program_to_take_it_the_note_says_so_for_a_few_seconds_and_the_address_is_on_the_clipboard(bool openerFound, bool launcherStarts)
    {
        var engine = new Engine();
        var device = engine.Device;
        device.OpenerPath = openerFound ? "/opt/test/opener" : null;
        if (!launcherStarts) device.Launcher = new FailingLauncher();
        var clipboard = (RecordingClipboard)device.Clipboard;

        Assert.False(device.OpenLink("https://example.com/a b"));
        Assert.Equal("https://example.com/a%20b", clipboard.Text);
        Assert.Equal(DeviceServices.LinkNotOpenedNote, device.Note.Current);

        // Real time, so a frozen game clock does not keep it up.
        engine.Time.TimeScale = 0f;
        for (int i = 0; i < 170; i++) engine.Step(1f / 60f);
        Assert.NotNull(device.Note.Current);
        for (int i = 0; i < 20; i++) engine.Step(1f / 60f);
        Assert.Null(device.Note.Current);
    }

    [Theory]
    [InlineData("https://example.com/", true)]
    [InlineData("javascript:alert(1)", false)]
    public void An_opened_link_or_a_refused_one_leaves_the_clipboard_and_the_screen_alone(string url, bool opens)
    {
        var engine = new Engine();
        engine.Device.OpenerPath = "/opt/test/opener";
        Assert.Equal(opens, engine.Device.OpenLink(url));
        Assert.Null(((RecordingClipboard)engine.Device.Clipboard).Text);
        Assert.Null(engine.Device.Note.Current);
    }
}
