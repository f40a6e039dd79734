using System.Runtime.InteropServices;

namespace OpenRange.Desktop.Tests;

/// <summary>
/// The display check against a server that resets once its last client leaves. A reset drops every
/// atom the clients made, so an atom made and left behind shows whether the server was alone meanwhile.
/// </summary>
public sealed partial class DisplayCheckTests
{
    private const string Marker = "OPENRANGE_DISPLAY_CHECK";

    [NeedsXvfbFact]
    public void The_connection_that_answered_is_held_until_let_go_so_the_server_does_not_reset_before_the_window()
    {
        using var server = XvfbServer.Start(TimeSpan.FromSeconds(30), resets: true);
        try
        {
            Assert.Null(DisplayCheck.MissingDisplayReason(server.Display));
            LeaveMarker(server.Display);
            Assert.True(MarkerSurvived(server.Display), "the server reset between the check and the window: the check did not hold its connection");

            DisplayCheck.LetGo();
            LeaveMarker(server.Display);
            Assert.False(MarkerSurvived(server.Display), "the server kept a client after LetGo: the held connection was not closed");
        }
        finally
        {
            DisplayCheck.LetGo();
        }
    }

    /// <summary>Makes the marker atom on a connection of its own, then closes it.</summary>
    private static void LeaveMarker(string display)
    {
        nint connection = Connect(display);
        Assert.NotEqual(0ul, XInternAtom(connection, Marker, onlyIfExists: 0));
        _ = XCloseDisplay(connection);
    }

    /// <summary>Whether the marker atom is still there; the server has finished any reset once it takes the connection.</summary>
    private static bool MarkerSurvived(string display)
    {
        nint connection = Connect(display);
        try
        {
            return XInternAtom(connection, Marker, onlyIfExists: 1) != 0;
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static nint Connect(string display)
    {
        // A resetting server turns connections away for a moment.
        for (int attempt = 0; attempt < 50; attempt++)
        {
            nint connection = XOpenDisplay(display);
            if (connection != 0) return connection;
            Thread.Sleep(20);
        }
        throw new InvalidOperationException($"Could not connect to {display}.");
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);
}
