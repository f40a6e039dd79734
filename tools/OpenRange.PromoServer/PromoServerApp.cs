using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using OpenRange.PromoCatalogue;

namespace OpenRange.PromoServer;

/// <summary>
/// The promotion server: the catalogue of the makers' games in the client's wire format, an icon
/// PNG drawn for each game, and the house-ad creatives with their pictures. Bound to 127.0.0.1 only.
/// Routes: /catalogue.json, /icons/{id}.png, /art/{id}.png, /hit/{id}, /ads/creatives.json,
/// /ads/{id}.png, and /control?catalogue=MODE&amp;icons=MODE&amp;times=N to make it misbehave.
/// </summary>
public sealed class PromoServerApp : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly PromoArtwork _art = new();

    private PromoServerApp(WebApplication app, PromoServerState state)
    {
        _app = app;
        State = state;
    }

    public PromoServerState State { get; }

    /// <summary>Where it listens, "http://127.0.0.1:PORT" (the real port when 0 was asked for).</summary>
    public string BaseUrl { get; private set; } = "";

    public string CatalogueUrl => BaseUrl + "/catalogue.json";

    /// <summary>Starts listening on 127.0.0.1 at <paramref name="port"/>; 0 takes a free one.</summary>
    public static async Task<PromoServerApp> StartAsync(int port = 0, PromoServerState? state = null, bool quiet = true)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        if (quiet) builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new PromoServerApp(app, state ?? new PromoServerState());
        server.MapRoutes();
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.BaseUrl = addresses.First().Replace("localhost", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        return server;
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private void MapRoutes()
    {
        _app.MapGet("/catalogue.json", ServeCatalogue);
        _app.MapGet("/icons/{file}", (HttpContext context, string file) => ServeIcon(context, file));
        _app.MapGet("/art/{file}", (string file) => Picture(file, _art.Poster));
        _app.MapGet("/hit/{id:int}", (int id) => Results.Text($"hit {id}"));
        _app.MapGet("/ads/creatives.json", () => Results.Text(Creatives(), "application/json; charset=utf-8"));
        _app.MapGet("/ads/{file}", (string file) => Picture(file, _art.Poster));
        _app.MapGet("/loop/{n:int}", (int n) => Results.Redirect("/loop/" + (1 - n)));
        _app.MapGet("/control", Control);
        _app.MapPost("/control", Control);
    }

    private async Task ServeCatalogue(HttpContext context)
    {
        State.CountCatalogue();
        var answer = State.Catalogue.Take();
        if (await Misbehave(context, answer).ConfigureAwait(false)) return;
        string body = answer switch
        {
            // Cut at "}" this is one record, then a piece that is not an object.
            Answer.Malformed => "[{\"id\":1,\"bundle_id\":\"com.openrange.broken\",\"active\":true},{\"id\":2,\"bundle_id\" \"oops\"}]",
            Answer.Oversized => "[" + new string(' ', State.OversizedBytes) + "]",
            _ => State.CatalogueBody ?? CatalogueWire.Write(State.Games, BaseUrl),
        };
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(body, Encoding.UTF8).ConfigureAwait(false);
    }

    private async Task ServeIcon(HttpContext context, string file)
    {
        State.CountIcon();
        var answer = State.Icons.Take();
        if (await Misbehave(context, answer).ConfigureAwait(false)) return;
        if (PromoArtwork.FromPath(State.Games, "/" + file, "/") is not { } game)
        {
            context.Response.StatusCode = 404;
            return;
        }
        byte[] png = answer switch
        {
            Answer.Malformed => "<html>not a picture</html>"u8.ToArray(),
            Answer.Oversized => HugeHeader(),
            Answer.ChunkBomb => ChunkBomb(),
            _ => _art.Icon(game),
        };
        context.Response.ContentType = "image/png";
        await context.Response.Body.WriteAsync(png).ConfigureAwait(false);
    }

    /// <summary>Answers a failing mode itself; true when the request is done with.</summary>
    private async Task<bool> Misbehave(HttpContext context, Answer answer)
    {
        switch (answer)
        {
            case Answer.NotFound:
                context.Response.StatusCode = 404;
                return true;
            case Answer.ServerError:
                context.Response.StatusCode = 500;
                return true;
            case Answer.Close:
                context.Abort();
                return true;
            case Answer.Slow:
                await Task.Delay(State.SlowDelay, context.RequestAborted).ConfigureAwait(false);
                return false;
            case Answer.RedirectLoop:
                context.Response.Redirect("/loop/0");
                return true;
            case Answer.Endless:
                await Endless(context).ConfigureAwait(false);
                return true;
            default:
                return false;
        }
    }

    private IResult Picture(string file, Func<PromoGame, byte[]> paint) =>
        PromoArtwork.FromPath(State.Games, "/" + file, "/") is { } game ? Results.Bytes(paint(game), "image/png") : Results.NotFound();

    /// <summary>Writes spaces until the client goes away; a gigabyte at most, so the server always stops by itself.</summary>
    private static async Task Endless(HttpContext context)
    {
        context.Response.ContentType = "application/json";
        var piece = new byte[64 * 1024];
        piece.AsSpan().Fill((byte)' ');
        try
        {
            for (long sent = 0; sent < 1L << 30 && !context.RequestAborted.IsCancellationRequested; sent += piece.Length)
                await context.Response.Body.WriteAsync(piece, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException)
        {
            // The client stopped reading: what an endless body is for.
        }
    }

    /// <summary>
    /// A 64 x 64 PNG of a few hundred bytes whose IDAT length field says 0x7FFF0000: a decoder that
    /// sizes a buffer by it before looking at what follows asks for 2 GiB.
    /// </summary>
    private static byte[] ChunkBomb()
    {
        var png = PngWriter.Encode(64, 64, new byte[64 * 64 * 4]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(33), 0x7FFF_0000);
        return png;
    }

    /// <summary>A PNG signature and header claiming 40000 × 40000 pixels, and nothing behind them.</summary>
    private static byte[] HugeHeader()
    {
        var png = PngWriter.Encode(1, 1, [0, 0, 0, 255]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 40000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 40000);
        return png;
    }

    /// <summary>House ads for the ads network: one creative for each active game other than this one.</summary>
    private string Creatives()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var game in State.Games)
            {
                if (!game.Active || game.BundleId == BuiltInCatalogue.OwnPackage) continue;
                json.WriteStartObject();
                json.WriteString("id", game.BundleId);
                json.WriteString("headline", game.Title);
                json.WriteString("body", "Another ride from the makers of OpenRange.");
                json.WriteString("call_to_action", "Get it");
                json.WriteString("image_link", $"{BaseUrl}/ads/{game.Id}.png");
                json.WriteString("click_url", "https://store.example.com/store/apps/details?id=" + Uri.EscapeDataString(game.BundleId));
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private IResult Control(HttpContext context)
    {
        var query = context.Request.Query;
        int times = int.TryParse(query["times"], out int n) ? n : -1;
        if (query.ContainsKey("catalogue"))
        {
            if (!AnswerSwitch.TryParse(query["catalogue"], out var mode)) return Results.BadRequest("catalogue: ok, 404, 500, slow, malformed, oversized, close, redirect-loop, endless");
            State.Catalogue.Set(mode, times);
        }
        if (query.ContainsKey("icons"))
        {
            if (!AnswerSwitch.TryParse(query["icons"], out var mode)) return Results.BadRequest("icons: ok, 404, 500, slow, notpng, huge, close, redirect-loop, endless, bomb");
            State.Icons.Set(mode, times);
        }
        return Results.Text($"catalogue: {State.Catalogue.Mode}, icons: {State.Icons.Mode}\n");
    }
}
