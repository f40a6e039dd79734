using OpenRange.Platform.Audio;

namespace OpenRange.Platform.Tests.Audio;

/// <summary>One sound cache folder shared by several builds: each reads its own shelf, the last few are kept.</summary>
public class ClipShelvesTests
{
    private const ulong BuildA = 0xa000_0000_0000_000a, BuildB = 0xb000_0000_0000_000b, BuildC = 0xc000_0000_0000_000c, BuildD = 0xd000_0000_0000_000d;

    // Each build renders its own tone, so a clip played from another build's shelf shows.
    private sealed class Build(ulong key)
    {
        public ulong Key { get; } = key;
        public int Renders { get; private set; }

        public float[] Samples
        {
            get
            {
                var samples = new float[800];
                for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.001f * (Key >> 60));
                return samples;
            }
        }

        /// <summary>A start of this build: its clip from the shared folder.</summary>
        public AudioClip Start(string root) =>
            new ClipCache(ClipShelves.Take(root, Key)).Open("Tone", Key, () =>
            {
                Renders++;
                return new AudioClip("Tone", Samples, channels: 1, sampleRate: 22050);
            });
    }

    private static string[] Shelves(TempFolder folder) => [.. folder.Names().Where(n => n != ClipShelves.RecentFile)];

    [Fact]
    public void Two_builds_taking_turns_on_one_folder_each_render_once_and_only_ever_play_their_own_clips()
    {
        using var folder = new TempFolder();
        var a = new Build(BuildA);
        var b = new Build(BuildB);
        for (int turn = 0; turn < 3; turn++)
        {
            Assert.Equal(a.Samples, a.Start(folder.Path).Samples);
            Assert.Equal(b.Samples, b.Start(folder.Path).Samples);
        }
        Assert.Equal((1, 1), (a.Renders, b.Renders));
        Assert.Equal([ClipShelves.Name(BuildA), ClipShelves.Name(BuildB)], Shelves(folder));
    }

    [Fact]
    public void Past_the_kept_builds_the_one_used_longest_ago_goes_and_so_does_the_flat_folder_of_earlier_builds()
    {
        using var folder = new TempFolder();
        // What a build before the shelves left, and things that are not clips at all.
        File.WriteAllText(folder.File("Tone-0123456789abcdef.clip"), "old");
        File.WriteAllText(folder.File("notes.txt"), "mine");
        var a = new Build(BuildA);
        foreach (var build in new[] { a, new Build(BuildB), new Build(BuildC), a, new Build(BuildD) })
            build.Start(folder.Path);

        Assert.Equal(3, ClipShelves.Kept);
        // B was used longest ago once A came back.
        Assert.Equal([ClipShelves.Name(BuildA), ClipShelves.Name(BuildC), ClipShelves.Name(BuildD), "notes.txt"], Shelves(folder));
        Assert.Equal(1, a.Renders);
    }

    [Theory]
    [InlineData("not a list\n\u0000\u0001")]
    [InlineData("")]
    [InlineData(null)]
    public void With_its_list_damaged_or_gone_a_build_keeps_its_own_shelf(string? list)
    {
        using var folder = new TempFolder();
        var a = new Build(BuildA);
        a.Start(folder.Path);
        string recent = folder.File(ClipShelves.RecentFile);
        if (list is null) File.Delete(recent);
        else File.WriteAllText(recent, list);

        Assert.Equal(a.Samples, a.Start(folder.Path).Samples);
        Assert.Equal(1, a.Renders);
        Assert.Equal(ClipShelves.Name(BuildA) + "\n", File.ReadAllText(recent));
    }
}
