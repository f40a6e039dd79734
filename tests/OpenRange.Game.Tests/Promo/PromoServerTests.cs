/*
 * Requests the promotion server's answers over real HTTP and checks the raw text, the JSON fields
 * and the picture bytes. The server's addresses and the expected number of games come from members
 * inherited from PromoTest. Two tests read a list and then follow the image link of each entry, so
 * a link that leads nowhere fails as surely as a wrong field. The last one sets a failure mode
 * through the control address and counts the answers until the catalogue recovers.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using OpenRange.Platform.Net;

namespace OpenRange.Game.Tests.Promo;

/// <summary>What the server puts on the wire, read with a plain HTTP client.</summary>
public partial class PromoServerTests : PromoTest
{
    private static readonly HttpClient Http = new();

    // "[", flat objects separated by a bare ",", "]": nothing between them.
    [GeneratedRegex(@"^\[(\{[^{}]*\})(,\{[^{}]*\})*\]$")]
    private static partial Regex WireShape();

    [Fact]
    public async Task The_catalogue_keeps_the_cut_format_and_every_record_has_its_own_png_emblem()
    {
        // The text is matched before it is parsed, because a JSON parser would also accept spaces
        // or line breaks between records.
        string body = await Http.GetStringAsync(Server.CatalogueUrl);
        Assert.Matches(WireShape(), body);

        var records = JsonDocument.Parse(body).RootElement.EnumerateArray().ToList();
        Assert.Equal(State.Games.Count, records.Count);
        var icons = new List<byte[]>();
        foreach (var record in records)
        {
            // The names are compared in order, so a moved field fails just as a missing or extra
            // one does.
            Assert.Equal(["id", "bundle_id", "image_url", "active", "image_link", "hit_link"], record.EnumerateObject().Select(p => p.Name));
            var png = await Http.GetByteArrayAsync(record.GetProperty("image_link").GetString());
            Assert.True(PngDecoder.TryDecode(png, 256, 256, out var image, out var error), error);
            icons.Add(image!.Rgba);
        }
        // With j starting at i + 1 each pair is compared once: three icons give 0-1, 0-2 and 1-2.
        for (int i = 0; i < icons.Count; i++)
            for (int j = i + 1; j < icons.Count; j++)
                Assert.False(icons[i].AsSpan().SequenceEqual(icons[j]), $"icons {i} and {j} are the same picture");
    }

    [Fact]
    public async Task House_ad_creatives_come_with_their_pictures()
    {
        var creatives = JsonDocument.Parse(await Http.GetStringAsync(Server.BaseUrl + "/ads/creatives.json")).RootElement;
        Assert.True(creatives.GetArrayLength() > 0);
        foreach (var creative in creatives.EnumerateArray())
        {
            Assert.StartsWith("https://", creative.GetProperty("click_url").GetString());
            var png = await Http.GetByteArrayAsync(creative.GetProperty("image_link").GetString());
            Assert.True(PngDecoder.TryReadSize(png, out int w, out int h));
            Assert.True(w > h, "a poster is wider than high");
        }
    }

    [Theory]
    [InlineData("404", 404)]
    [InlineData("500", 500)]
    public async Task The_control_switch_makes_the_next_answers_fail_and_then_recover(string mode, int status)
    {
        (await Http.PostAsync($"{Server.BaseUrl}/control?catalogue={mode}&times=2", null)).EnsureSuccessStatusCode();
        // The two failing answers use up times=2, so the third request must succeed.
        for (int i = 0; i < 2; i++) Assert.Equal(status, (int)(await Http.GetAsync(Server.CatalogueUrl)).StatusCode);
        Assert.Equal(200, (int)(await Http.GetAsync(Server.CatalogueUrl)).StatusCode);
    }
}
