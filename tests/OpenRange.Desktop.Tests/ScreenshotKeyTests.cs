/*
 * Checks how a screenshot's file name is built from a given time, how a name already on disk is
 * avoided, and how the saved note shortens the path.
 */
namespace OpenRange.Desktop.Tests;

/// <summary>Where F12's pictures go and what the note says.</summary>
public class ScreenshotKeyTests
{
    [Fact]
    public void Shots_go_to_the_data_folders_screenshots_by_local_time_and_a_second_in_the_same_second_gets_a_number()
    {
        using var temp = new TempFolder();
        var key = new ScreenshotKey(temp.Path);
        var at = new DateTime(2026, 12, 25, 4, 5, 6);
        var first = key.NextPath(at);
        Assert.Equal(Path.Combine(temp.Path, "screenshots", "openrange-20261225-040506.png"), first);

        Directory.CreateDirectory(key.Folder);
        // One byte is enough: the file only has to exist for the same time to yield the name
        // ending in -2.
        File.WriteAllBytes(first, [1]);
        var second = key.NextPath(at);
        Assert.Equal(Path.Combine(temp.Path, "screenshots", "openrange-20261225-040506-2.png"), second);
        // The note gives the path from the screenshots folder on, with a forward slash.
        Assert.Equal("Screenshot saved: screenshots/openrange-20261225-040506-2.png", ScreenshotKey.SavedNote(second));
    }
}
