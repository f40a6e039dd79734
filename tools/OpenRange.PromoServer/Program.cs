/*
 * Runs the promotion server in the foreground until its host shuts down, then exits with 0; a bad
 * argument exits with 2 before anything listens.
 */
using System.Globalization;
using OpenRange.PromoServer;

// dotnet run --project tools/OpenRange.PromoServer -- --port 8787
int port = 8787;
for (int i = 0; i < args.Length; i++)
{
    // Digits only, so "-1" ends in the usage text, while 0 passes and takes a free port.
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535)
    {
        port = p;
        // Skips the number just read, which the next pass would otherwise reject as an unknown
        // argument.
        i++;
    }
    else
    {
        Console.Error.WriteLine("Usage: OpenRange.PromoServer [--port N]");
        return 2;
    }
}

await using var server = await PromoServerApp.StartAsync(port, quiet: false);
Console.WriteLine($"Promotion catalogue at {server.CatalogueUrl}");
Console.WriteLine($"Misbehave: {server.BaseUrl}/control?catalogue=404|500|slow|malformed|oversized|close|ok&icons=...&times=N");
await server.WaitForShutdownAsync();
return 0;
