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
        Assert.Equal([.. Encoding.UTF8.GetBytes(label), 0], first);
    }

    [Fact]
    public void An_equal_string_in_another_instance_gets_its_own_conversion()
    {
        var cache = new Utf8TextCache();
        var a = cache.Get(new string('x', 3));
        var b = cache.Get(new string('x', 3));
        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        Assert.Equal(2, cache.Conversions);
    }

    [Fact]
    public void Transient_text_reuses_one_buffer_and_grows_it_when_needed()
    {
        var cache = new Utf8TextCache();
        var small = cache.EncodeTransient("fps 60".AsSpan());
        Assert.Equal("fps 60", ReadTerminated(small));

        var same = cache.EncodeTransient("fps 59".AsSpan());
        Assert.Same(small, same);
        Assert.Equal("fps 59", ReadTerminated(same));

        var longText = new string('é', 400);
        var grown = cache.EncodeTransient(longText.AsSpan());
        Assert.Equal(longText, ReadTerminated(grown));
    }

    private static string ReadTerminated(byte[] bytes) => Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0));
}
