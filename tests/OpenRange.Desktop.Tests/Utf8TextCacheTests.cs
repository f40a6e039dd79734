/*
 * Checks the cache that turns strings into zero-terminated UTF-8 bytes for drawing. Get looks a
 * label up by its string instance and converts it when it is not held, while EncodeTransient
 * writes passing text into one shared buffer. The tests watch the Conversions counter, the
 * identity of the returned arrays and the bytes allocated on the current thread, and
 * ReadTerminated decodes a buffer for comparison.
 */
using System.Text;
using OpenRange.Desktop.Text;

namespace OpenRange.Desktop.Tests;

public class Utf8TextCacheTests
{
    [Fact]
    public void The_same_string_is_converted_once_and_comes_back_as_the_same_bytes()
    {
        var cache = new Utf8TextCache();
        var label = "Mission complete – €50";

        var first = cache.Get(label);
        var again = cache.Get(label);

        Assert.Same(first, again);
        Assert.Equal(1, cache.Conversions);
        Assert.Equal(label, ReadTerminated(first));
    }

    [Fact]
    public void An_equal_string_in_another_instance_gets_its_own_conversion()
    {
        var cache = new Utf8TextCache();
        // new string makes two separate instances here; two equal literals would be one interned
        // object and would hide the difference.
        var a = cache.Get(new string('x', 3));
        var b = cache.Get(new string('x', 3));
        Assert.NotSame(a, b);
        Assert.Equal("xxx", ReadTerminated(a));
        Assert.Equal("xxx", ReadTerminated(b));
        Assert.Equal(2, cache.Conversions);
    }

    [Fact]
    public void Labels_that_keep_changing_cost_no_garbage_and_the_steady_ones_keep_their_bytes()
    {
        var cache = new Utf8TextCache();
        // Made beforehand, as the game makes its distance labels: what is counted is the cache alone.
        var distances = Enumerable.Range(0, 5000).Select(i => $"{i} m").ToArray();
        var pause = "Pause";
        var pauseBytes = cache.Get(pause);

        void Frames(int from, int to, bool read)
        {
            for (int i = from; i < to; i++)
            {
                // A distance shown for three frames beside a label drawn every frame.
                for (int f = 0; f < 3; f++)
                {
                    // Asking for the steady label on each frame keeps it in use, so its buffer
                    // must not be handed to a new distance.
                    Assert.Same(pauseBytes, cache.Get(pause));
                    var bytes = cache.Get(distances[i]);
                    if (read) Assert.Equal(distances[i], ReadTerminated(bytes));
                }
            }
        }
        // The first thousand labels bring the cache to its steady state before allocation is
        // measured.
        Frames(0, 1000, read: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing is decoded in the measured stretch, because ReadTerminated makes a string and
        // would be counted.
        Frames(1000, 4999, read: false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Frames(4999, 5000, read: true);
        // Each distance is converted on the first of its three frames only, and "Pause" once in
        // the whole run.
        Assert.Equal(1 + 5000, cache.Conversions);
        Assert.Equal("Pause", ReadTerminated(pauseBytes));
    }

    [Fact]
    public void The_first_new_labels_of_a_run_take_buffers_made_up_front()
    {
        var cache = new Utf8TextCache();
        // A few hundred labels come up in a first ride (a distance each few metres): fewer than the
        // cache keeps, so none of them hands a buffer on.
        var distances = Enumerable.Range(0, Utf8TextCache.Slots).Select(i => $"Next: the race at the track — {i} m").ToArray();
        var read = new string[distances.Length];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < distances.Length; i++) cache.Get(distances[i]);
        // Taken before the texts are read back, since decoding them allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        for (int i = 0; i < distances.Length; i++) read[i] = ReadTerminated(cache.Get(distances[i]));
        Assert.Equal(distances, read);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Transient_text_reuses_one_buffer_and_grows_it_when_needed()
    {
        var cache = new Utf8TextCache();
        var small = cache.EncodeTransient("fps 60".AsSpan());
        Assert.Equal("fps 60", ReadTerminated(small));

        var same = cache.EncodeTransient("fps 59".AsSpan());
        // The second call overwrites the first text, so transient bytes hold good only until the
        // next EncodeTransient.
        Assert.Same(small, same);
        Assert.Equal("fps 59", ReadTerminated(same));

        var longText = new string('é', 400);
        // 400 é are 800 bytes plus the terminator, so sizing the buffer by character count would
        // be too small.
        var grown = cache.EncodeTransient(longText.AsSpan());
        Assert.Equal(longText, ReadTerminated(grown));
    }

    /// <summary>
    /// A buffer may be longer than its text, so only the bytes before the first zero are decoded.
    /// Without a zero, IndexOf gives -1 and GetString throws.
    /// </summary>
    private static string ReadTerminated(byte[] bytes) => Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0));
}
