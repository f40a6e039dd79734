namespace OpenRange.Desktop.Text;

/// <summary>Finds a sans-serif TrueType font on the system; <see cref="FontAtlases"/> rasterises it.</summary>
public static class FontLoader
{
    private static readonly string[] FileNames =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf",
    ];

    private static readonly string[] LinuxFolders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts", "/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto",
        "/usr/share/fonts/google-noto", "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/liberation-sans",
        "/usr/share/fonts/liberation", "/usr/local/share/fonts",
    ];

    /// <summary>The first font file found, or null. Looks in the usual folders first, then searches the font trees.</summary>
    public static string? FindFontFile()
    {
        foreach (var candidate in Candidates())
            if (File.Exists(candidate)) return candidate;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var root in (string[])["/usr/share/fonts", "/usr/local/share/fonts"])
            {
                if (!Directory.Exists(root)) continue;
                foreach (var name in FileNames)
                {
                    var found = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (found is not null) return found;
                }
            }
        }
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            foreach (var name in FileNames) yield return Path.Combine(home, "Library/Fonts", name);
        }
        else
        {
            foreach (var name in FileNames)
                foreach (var folder in LinuxFolders)
                    yield return Path.Combine(folder, name);
        }
    }

    /// <summary>Latin-1, the typographic punctuation menus use and the four arrows; anything else draws as '?'.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        // The arrows name the arrow keys and the d-pad in the key hints and on the controls page.
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193]);
        return [.. list];
    }
}
