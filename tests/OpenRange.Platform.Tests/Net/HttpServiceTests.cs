/*
 * Tests the engine's HTTP service against a small local server. A transfer runs in the background,
 * but its result becomes visible only when the engine steps a frame, so the tests first wait for
 * Finished, then call Step, then read the request. Covered are plain answers, HTTP errors as
 * opposed to transport errors, size and redirect limits, timeouts, aborts and the cost of waiting
 * frames.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using OpenRange.Platform.Tests.Support;
using OpenRange.Platform.Net;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Platform.Tests.Net;

/// <summary>
/// xUnit creates a new instance for each test, so each has its own server and engine, and a changed
/// setting such as MaxResponseBytes or Clock does not reach the next test.
/// </summary>
public sealed class HttpServiceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly LocalHttpServer _server = new();
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });

    public void Dispose() => _server.Dispose();

    /// <summary>Waits for the background transfer without running a frame; the limit only stops a broken test from hanging.</summary>
    private static async Task FinishedInBackground(HttpRequest request)
    {
        // WhenAny returns whichever task ended first, so comparing it with Finished tells a
        // completed transfer from one that ran into the limit.
        var finished = await Task.WhenAny(request.Finished, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == request.Finished, $"{request} did not finish in the background");
    }

    /// <summary>The transfer finishes in the background, and the next frame publishes it.</summary>
    private async Task FinishedAndStepped(HttpRequest request)
    {
        await FinishedInBackground(request);
        _engine.Step(Frame);
        Assert.True(request.IsDone);
    }

    [Fact]
    public async Task A_finished_transfer_shows_only_once_a_frame_has_seen_it()
    {
        var request = _engine.Net.GetText(_server.Url("/hello"));
        await FinishedInBackground(request);

        // The transfer is over by now, yet the request still looks untouched. Game code can
        // therefore rely on its state not changing in the middle of a frame.
        Assert.False(request.IsDone);
        Assert.Null(request.Text);
        Assert.Equal(0, request.StatusCode);

        _engine.Step(Frame);
        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Howdy, pardner ü", request.Text);
        Assert.Null(request.Error);
        Assert.Equal(0, _engine.Net.PendingCount);
    }

    /// <summary>
    /// Starts a request from a sequence and writes Seen only after the wait, so Seen stays null
    /// until the sequence has resumed.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public string Url = "";
        public HttpRequest? Request;
        public string? Seen;

        protected internal override void Start() => StartSequence(Fetch());

        private IEnumerator<Wait?> Fetch()
        {
            Request = Engine.Net.GetText(Url);
            // The request is itself something a sequence can wait for, so it is yielded directly,
            // and its fields are ready to read on the next line.
            yield return Request;
            Seen = $"{Request.StatusCode} {Request.Text}";
        }
    }

    [Fact]
    public async Task A_sequence_waiting_for_a_request_resumes_in_the_frame_that_completes_it()
    {
        Fetcher? fetcher = null;
        _engine.Scenes.Register(0, "Fetch", scene =>
            fetcher = new GameObject(scene, "Fetcher").AddComponent<Fetcher>(f => f.Url = _server.Url("/hello")));
        _engine.Scenes.LoadNow(0);
        // This frame runs Start and so creates the request; before it, Request is still null.
        _engine.Step(Frame);

        await FinishedInBackground(fetcher!.Request!);
        Assert.Null(fetcher.Seen);
        _engine.Step(Frame);
        Assert.Equal("200 Howdy, pardner ü", fetcher.Seen);
    }

    [Fact]
    public async Task A_missing_page_is_an_http_error_with_its_status_and_body()
    {
        var request = _engine.Net.GetText(_server.Url("/no/such/page"));
        await FinishedAndStepped(request);
        // The server did answer, so status and body are kept. A transport error, by contrast,
        // means that no usable answer came.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsTransportError);
        Assert.False(request.Succeeded);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP 404 Not Found", request.Error);
        Assert.Equal("no such page", request.Text);
    }

    [Fact]
    public async Task A_refused_connection_is_a_transport_error_without_a_status()
    {
        // The port is expected to have no listener, so the connection fails before any status can
        // arrive and StatusCode stays 0.
        var request = _engine.Net.GetText($"http://127.0.0.1:{LocalHttpServer.FreePort()}/hello");
        await FinishedAndStepped(request);
        Assert.True(request.IsTransportError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("ConnectionRefused", request.Error, StringComparison.Ordinal);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative")]
    [InlineData("not a url")]
    public void Only_web_addresses_are_fetched_and_the_refusal_also_waits_for_a_frame(string url)
    {
        var request = _engine.Net.GetBytes(url);
        // The refusal needs no network, but it is still published by a step, so callers see one
        // order of events for good and bad addresses alike.
        Assert.False(request.IsDone);
        _engine.Step(Frame);
        Assert.True(request.IsDone);
        Assert.True(request.IsTransportError);
        Assert.Contains("Not an http or https address", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Bytes_arrive_as_sent_and_text_follows_the_charset()
    {
        var bytes = _engine.Net.GetBytes(_server.Url("/bytes"));
        var latin = _engine.Net.GetText(_server.Url("/latin1"));
        // Both requests are in flight together. The step for the first may already publish the
        // second, and the further step does no harm.
        await FinishedAndStepped(bytes);
        await FinishedAndStepped(latin);
        Assert.Equal([0, 1, 2, 253, 254, 255], bytes.Bytes);
        Assert.Null(bytes.Text);
        // In Latin-1 the é is a single byte that is not valid UTF-8 on its own, so decoding
        // without regard to the charset would spoil it.
        Assert.Equal("café", latin.Text);
    }

    [Fact]
    public async Task A_post_sends_its_body_and_reads_the_answer()
    {
        var request = _engine.Net.PostText(_server.Url("/echo"), "{\"event\":\"start\"}");
        await FinishedAndStepped(request);
        Assert.Equal(201, request.StatusCode);
        // The echo answers with the content type it received, a bar and the body, so one
        // comparison checks both parts of what was sent.
        Assert.Equal("application/json; charset=utf-8|{\"event\":\"start\"}", request.Text);
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/big-chunked")]
    [InlineData("/endless")]
    public async Task A_body_over_the_size_cap_fails_the_request(string path)
    {
        // Set before the request starts, so the cap is in force for the entire transfer.
        _engine.Net.MaxResponseBytes = 1000;
        var request = _engine.Net.GetBytes(_server.Url(path));
        await FinishedAndStepped(request);
        Assert.True(request.IsTransportError);
        // What was read up to the cap is dropped rather than handed over as a partial body. The
        // endless path can finish at all only because reading stops there.
        Assert.Null(request.Bytes);
        Assert.Equal("Response larger than 1000 bytes", request.Error);
    }

    [Theory]
    [InlineData("/hop/1", null)]
    [InlineData("/hop/2", null)]
    [InlineData("/to-other-host", null)]
    [InlineData("/hop/3", "More than 3 redirects")]
    [InlineData("/loop-a", "Redirect loop")]
    [InlineData("/self", "Redirect loop")]
    [InlineData("/to-file", "non-web address")]
    public async Task A_few_redirects_to_web_addresses_are_followed_and_a_loop_or_a_long_chain_fails(string path, string? failure)
    {
        var request = _engine.Net.GetText(_server.Url(path));
        await FinishedAndStepped(request);
        // A null failure marks a chain that must end at the greeting page; otherwise the text is a
        // part of the expected error.
        if (failure is null)
        {
            Assert.True(request.Succeeded, request.Error);
            Assert.Equal("Howdy, pardner ü", request.Text);
        }
        else
        {
            Assert.True(request.IsTransportError);
            Assert.Contains(failure, request.Error);
            Assert.Null(request.Text);
        }
        // A loop is asked round once, no more.
        Assert.True(_server.Asked("/loop-a") <= 2 && _server.Asked("/self") <= 1, "the loop was followed round and round");
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_is_a_transport_error_on_the_service_s_clock()
    {
        var clock = new FakeTimeProvider();
        // The clock is replaced before the request is made, so that the request's time limit is
        // counted on it.
        _engine.Net.Clock = clock;
        var request = _engine.Net.GetText(_server.Url("/slow"));
        // Waiting until the server has been asked makes sure the transfer is under way. Otherwise
        // the clock could be moved on before the time limit had started to count.
        await _server.SlowAsked.WaitAsync(TimeSpan.FromSeconds(20));

        // Fifteen seconds by default, counted on the clock the service is given: a moment short of
        // them the transfer is still waiting, whatever the machine's clock says.
        clock.Advance(TimeSpan.FromSeconds(15) - TimeSpan.FromMilliseconds(1));
        Assert.False(request.Finished.IsCompleted);
        // The last millisecond completes the fifteen seconds, and the fake clock fires the timers
        // that are due as it advances.
        clock.Advance(TimeSpan.FromMilliseconds(1));
        await FinishedAndStepped(request);
        Assert.True(request.IsTransportError);
        Assert.Equal("Request timed out after 15 s", request.Error);
    }

    [Fact]
    public async Task An_aborted_request_finishes_as_a_transport_error()
    {
        var request = _engine.Net.GetText(_server.Url("/slow"));
        // Abort comes straight after the start, with no frame between, and the result still waits
        // for a step like any other.
        request.Abort();
        await FinishedAndStepped(request);
        Assert.True(request.IsTransportError);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void Frames_with_requests_in_flight_do_not_allocate()
    {
        var request = _engine.Net.GetText(_server.Url("/slow"));
        // Warm up past the first frames, where the engine's systems size their buffers.
        for (int i = 0; i < 10; i++) _engine.Step(Frame);
        Assert.Equal(0, SteadyState.AllocatedBytes(100, _ => _engine.Step(Frame)));
        // Shows that the request was in flight during the whole measurement; a finished one would
        // have left the frames with nothing to wait for.
        Assert.False(request.IsDone);
        // Ends the transfer, which would otherwise stay open against the slow page when the server
        // is disposed.
        request.Abort();
    }
}
