/*
 * Checks the two request counters of the engine's network module as transfers end and frames run.
 * One request is held open by the local server and the other is answered at once, so a transfer
 * can be seen that has ended while no frame has completed it yet. The test steps the engine by
 * hand, so nothing completes between its asserts.
 */
using OpenRange.Platform.Net;

namespace OpenRange.Platform.Tests.Net;

public sealed class InFlightTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly LocalHttpServer _server = new();
    private readonly Engine _engine = new(new EngineOptions { RethrowErrors = true });

    public void Dispose() => _server.Dispose();

    /// <summary>Waits for the background transfer without running a frame; the limit only stops a broken test from hanging.</summary>
    private static void WaitForBackground(HttpRequest request) =>
        Assert.True(SpinWait.SpinUntil(() => request.HasOutcome, TimeSpan.FromSeconds(20)), $"{request} did not finish in the background");

    [Fact]
    public void A_request_is_in_flight_until_its_transfer_ends_and_pending_until_a_frame_completes_it()
    {
        var held = _engine.Net.GetText(_server.Url("/never"));
        var quick = _engine.Net.GetText(_server.Url("/hello"));
        WaitForBackground(quick);
        Assert.Equal((2, 1), (_engine.Net.PendingCount, _engine.Net.InFlightCount));

        _engine.Step(Frame);
        Assert.True(quick.IsDone);
        Assert.Equal((1, 1), (_engine.Net.PendingCount, _engine.Net.InFlightCount));

        held.Abort();
        WaitForBackground(held);
        // The abort ends the transfer, but the request stays pending and IsDone stays false until
        // the next Step.
        Assert.Equal((1, 0), (_engine.Net.PendingCount, _engine.Net.InFlightCount));
        Assert.False(held.IsDone);

        _engine.Step(Frame);
        Assert.True(held.IsDone);
        Assert.Equal((0, 0), (_engine.Net.PendingCount, _engine.Net.InFlightCount));
    }
}
