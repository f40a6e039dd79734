using System.Net;
using System.Net.Sockets;
using OpenRange.Platform.Diagnostics;
using OpenRange.PromoServer;

namespace OpenRange.Game.Tests.Promo;

/// <summary>A catalogue request that fails is asked again after a pause that grows, never flat out.</summary>
public class CatalogueRetryTests : PromoTest
{
    private const string ResponseLine = "Promo catalogue response code: ";
    private const string ErrorLine = "Network error while fetching the promo catalogue";

    public enum Failure { Refused, NotFound, ServerError, Dropped, OverCap, RedirectLoop, Endless }

    /// <summary>A port on 127.0.0.1 that nothing listens on: connecting is refused.</summary>
    private static int RefusingPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private string UrlFailingWith(Failure failure)
    {
        if (failure == Failure.Refused) return $"http://127.0.0.1:{RefusingPort()}/catalogue.json";
        State.Catalogue.Set(failure switch
        {
            Failure.NotFound => Answer.NotFound,
            Failure.ServerError => Answer.ServerError,
            Failure.Dropped => Answer.Close,
            Failure.RedirectLoop => Answer.RedirectLoop,
            Failure.Endless => Answer.Endless,
            _ => Answer.Oversized, // 4 MB, over the client's 1 MB cap
        });
        return Server.CatalogueUrl;
    }

    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.NotFound)]
    [InlineData(Failure.ServerError)]
    [InlineData(Failure.Dropped)]
    [InlineData(Failure.OverCap)]
    [InlineData(Failure.RedirectLoop)]
    [InlineData(Failure.Endless)]
    public void Failed_requests_wait_one_second_longer_each_time_up_to_ten_and_log_three_lines_each(Failure failure)
    {
        using var log = new LogCapture();
        var engine = StartMenu(UrlFailingWith(failure));

        // The game time at which each attempt's answer (or failure) was seen.
        var attempts = new List<double>();
        int read = 0;
        while (engine.Time.Time < 70)
        {
            StepSettled(engine);
            for (; read < log.Lines.Count; read++)
                if (log.Lines[read].Message.StartsWith(ResponseLine, StringComparison.Ordinal)) attempts.Add(engine.Time.Time);
        }

        // Waits of 1, 2, ... 9, then 10 s, each plus the frame or two of sending and hearing back:
        // attempts near 0, 1, 3, 6, 10, ... 45, 55, 65 s, so never more than ten in ten seconds.
        Assert.Equal(12, attempts.Count);
        for (int i = 1; i < attempts.Count; i++)
            Assert.InRange(attempts[i] - attempts[i - 1], Math.Min(i, 10), Math.Min(i, 10) + 3 * Frame);
        if (failure != Failure.Refused) Assert.Equal(attempts.Count, State.CatalogueRequests);

        // Each attempt: its status code, the fixed error line, then what went wrong.
        var lines = log.Lines.Select(l => l.Message).ToList();
        var codes = lines.Select((text, at) => (text, at)).Where(l => l.text.StartsWith(ResponseLine, StringComparison.Ordinal)).ToList();
        string status = failure switch { Failure.NotFound => "404", Failure.ServerError => "500", _ => "0" };
        foreach (var (text, at) in codes)
        {
            Assert.Equal(ResponseLine + status, text);
            Assert.Equal(ErrorLine, lines[at + 1]);
            Assert.NotEqual("", lines[at + 2]);
        }
        Assert.Equal(codes.Count, lines.Count(l => l == ErrorLine));

        Assert.False(Client.adsFetched);
        Assert.Empty(Client.fetchedAds);
        Assert.Equal(1, Client.waitTime); // the icon slots' poll is not stretched by a server's failures
        Assert.Equal(0, engine.ErrorCount);
    }

    [Theory]
    [InlineData(Answer.NotFound)]
    [InlineData(Answer.ServerError)]
    [InlineData(Answer.Close)]
    public void After_one_failure_the_next_request_comes_a_second_later_and_fetches(Answer failure)
    {
        State.Catalogue.Set(failure, times: 1);
        var engine = StartMenu(); // the first request goes out in this frame

        StepSeconds(engine, 1f); // its failure is seen in the next frame, so a second from then is still to come
        Assert.Equal(1, State.CatalogueRequests);
        Assert.False(Client.adsFetched);

        StepSeconds(engine, 0.1f);
        Assert.Equal(2, State.CatalogueRequests);
        Assert.True(Client.adsFetched);
        Assert.Equal(1, Client.waitTime);
        Assert.Equal(0, engine.ErrorCount);
    }
}
