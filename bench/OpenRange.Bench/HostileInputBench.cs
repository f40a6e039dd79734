/*
 * Throws seeded damage at the picture decoder, the preference store and the networked promotion
 * and ads code, and turns the result into an exit code. Run passes one Mutator through Pictures,
 * PreferenceFiles and Served in that order, so what a later stage receives depends on how many
 * random numbers the earlier ones used. Each stage catches exceptions per item, prints them with
 * the item's index and carries on, then returns its fault count for Run to add up. Served also
 * needs the nested Bodies listener, whose body fields are set before a round's engine starts and
 * are read by the listener's own task.
 */
using System.Net;
using System.Text;
using OpenRange.Game.Promo;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Net;
using OpenRange.Platform.Storage;
using OpenRange.PromoCatalogue;

namespace OpenRange.Bench;

/// <summary>
/// Damaged input through the real readers, seeded: PNGs through the decoder, preference files through
/// the store, and catalogues, creative lists and icons from a local listener through the running
/// promotion client and ads network. A fault is anything thrown out of them, or a picture refused at
/// a cost of more memory than an honest one of its claimed size. Reports the outcomes; exit 1 on a fault.
/// </summary>
internal static class HostileInputBench
{
    /// <summary>
    /// Compared with the total bytes allocated during one decode, not the peak in use, and for
    /// pictures that decode as well as refused ones. A 1024 by 1024 picture at 4 bytes a pixel is 4
    /// MiB, so this leaves room for eight of them.
    /// </summary>
    private const long MemoryFault = 32L * 1024 * 1024;

    /// <summary>
    /// Repeating a reported fault takes the same --seed and the same --rounds, because the round
    /// count decides how far the shared random stream has moved before each stage.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = Option(args, "--rounds", 300);
        int seed = Option(args, "--seed", 1);
        var mutator = new Mutator(seed);
        // The log switch is global to the process, so the old value is kept and put back in the
        // finally block even if a stage throws.
        bool console = GameLog.ToConsole;
        GameLog.ToConsole = false;
        try
        {
            // Operands are evaluated left to right, which fixes the order of the stages. With the
            // default 300 rounds this is 3000 pictures, 300 preference files and 300 served
            // rounds.
            int faults = Pictures(mutator, rounds * 10) + PreferenceFiles(mutator, rounds) + Served(mutator, rounds);
            Console.WriteLine(faults == 0 ? $"hostile: seed {seed}, no faults" : $"hostile: seed {seed}, {faults} faults");
            return faults == 0 ? 0 : 1;
        }
        finally
        {
            GameLog.ToConsole = console;
        }
    }

    /// <summary>
    /// Three sizes at 4 bytes a pixel: a single pixel, a blank picture that compresses well, and a
    /// pattern in which the cast wraps, so byte 9 is 279 - 256 = 23.
    /// </summary>
    private static byte[][] SeedPictures() =>
    [
        PngWriter.Encode(1, 1, [10, 20, 30, 255]),
        PngWriter.Encode(16, 16, new byte[16 * 16 * 4]),
        PngWriter.Encode(64, 64, [.. Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i * 31))]),
    ];

    private static int Pictures(Mutator mutator, int count)
    {
        var seeds = SeedPictures();
        int decoded = 0, faults = 0;
        long most = 0;
        var reasons = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            // The damage is done before the allocation counter is read, so the mutator's own lists
            // and arrays are not charged to the decoder.
            var file = mutator.Png(seeds[i % seeds.Length]);
            // This counter covers the current thread and only grows, so a garbage collection in
            // the middle of a decode does not hide any cost.
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                if (PngDecoder.TryDecode(file, 1024, 1024, out _, out var why)) decoded++;
                else reasons[Reason(why)] = reasons.GetValueOrDefault(Reason(why)) + 1;
            }
            catch (Exception ex)
            {
                faults++;
                Console.WriteLine($"  picture {i}: {ex.GetType().Name}: {ex.Message}");
            }
            // Reached after an exception too, so one picture can add two faults: one for the throw
            // and one for the memory.
            long cost = GC.GetAllocatedBytesForCurrentThread() - before;
            most = Math.Max(most, cost);
            if (cost > MemoryFault)
            {
                faults++;
                Console.WriteLine($"  picture {i}: {cost} bytes allocated for a file of {file.Length}");
            }
        }
        Console.WriteLine($"pictures: {count} damaged PNGs, {decoded} decoded, {count - decoded} refused, at most {most / 1024} KiB allocated for one, {faults} faults");
        foreach (var (reason, n) in reasons.OrderByDescending(r => r.Value).Take(8)) Console.WriteLine($"  {n,5}  {reason}");
        return faults;
    }

    /// <summary>
    /// Cuts a refusal message at its first digit, so messages that differ only in their numbers
    /// share one tally: "length 70 too long" and "length 99 too long" both become "length". A
    /// message that starts with a digit is kept whole, since cutting it would leave nothing.
    /// </summary>
    private static string Reason(string why)
    {
        int cut = why.IndexOfAny(['0', '1', '2', '3', '4', '5', '6', '7', '8', '9']);
        return cut > 0 ? why[..cut].TrimEnd() : why;
    }

    /// <summary>
    /// Loads each damaged file, then checks that the store still works afterwards: a value must
    /// survive a save and a reload. The process id in the folder name keeps two benches running at
    /// once apart.
    /// </summary>
    private static int PreferenceFiles(Mutator mutator, int count)
    {
        string folder = Path.Combine(Path.GetTempPath(), "openrange-hostile-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        const string good = "{\n  \"UnlockedLevels\": 3,\n  \"Tutorial\": 1,\n  \"Music\": 0,\n  \"Consent\": 1\n}";
        int loaded = 0, faults = 0;
        // Seeded from the round count and separate from the mutator, so these draws do not shift
        // the damage handed to the later stage.
        var random = new Random(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // The text can come back empty when an edit cuts it at position 0, hence the
                // length check before a byte is picked below.
                var bytes = Encoding.UTF8.GetBytes(mutator.Text(good));
                // Now and then bytes that are no UTF-8 at all.
                if (random.Next(4) == 0 && bytes.Length > 0) bytes[random.Next(bytes.Length)] = (byte)random.Next(0x80, 0x100);
                File.WriteAllBytes(path, bytes);
                try
                {
                    var prefs = new Preferences(path);
                    // The store is expected to move a file it cannot read out of the way, so a
                    // file still at its path counts as read.
                    if (File.Exists(path)) loaded++;
                    prefs.SetInt("Bench", i);
                    // The second Preferences reads from disk, so the round's number has to have
                    // reached the file and not just the first object's memory.
                    if (!prefs.Save() || new Preferences(path).GetInt("Bench") != i)
                    {
                        faults++;
                        Console.WriteLine($"  preferences {i}: not saved after loading");
                    }
                }
                catch (Exception ex)
                {
                    faults++;
                    Console.WriteLine($"  preferences {i}: {ex.GetType().Name}: {ex.Message}");
                }
            }
            // Counted from the folder itself, so it has to come before the finally block deletes
            // it.
            int aside = Directory.GetFiles(folder, "prefs.json.damaged-*").Length;
            Console.WriteLine($"preferences: {count} damaged files, {loaded} read as they were, the rest moved aside ({aside} copies kept), {faults} faults");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return faults;
    }

    /// <summary>Each round: a damaged catalogue, creative list and picture, served to a fresh engine running the promotion client and an interstitial load.</summary>
    private static int Served(Mutator mutator, int count)
    {
        using var server = new Bodies();
        var seeds = SeedPictures();
        // Both documents carry links built from the listener's address, so the server must exist
        // before they are written. They are built once, and each round damages a new copy.
        string catalogue = CatalogueWire.Write(BuiltInCatalogue.Games, server.BaseUrl);
        string creatives = "[" + string.Join(",", BuiltInCatalogue.Games.Select(g =>
            $"{{\"id\":\"{g.BundleId}\",\"headline\":\"{g.Title}\",\"body\":\"More\",\"call_to_action\":\"Get\",\"image_link\":\"{server.BaseUrl}/ads/{g.Id}.png\",\"click_url\":\"https://store.example.com/store/apps/details?id={g.BundleId}\"}}")) + "]";
        int faults = 0, records = 0, icons = 0, ads = 0;
        for (int i = 0; i < count; i++)
        {
            server.Catalogue = mutator.Text(catalogue);
            server.Creatives = mutator.Text(creatives);
            // Every other round the pictures are sound, so the rest of the round is seen getting through.
            server.Picture = i % 2 == 0 ? seeds[i % seeds.Length] : mutator.Png(seeds[i % seeds.Length]);
            // Errors have to come out of the engine's calls to be counted, as the catch below is
            // where this stage finds its faults.
            var engine = new Engine(new EngineOptions { RethrowErrors = true });
            try
            {
                // A fixed answer keeps the round from depending on the network state of the
                // machine.
                engine.Device.Reachability = new FixedReachability(NetworkReachability.LocalNetwork);
                engine.AddSystem(new PromoSettings { CatalogueUrl = server.BaseUrl + "/catalogue.json" });
                engine.Scenes.Register(GameScenes.MenuIndex, "PromoMenu", static scene => PromoBuilder.Build(scene));
                ServedCreatives.Install(engine, server.BaseUrl + "/ads/creatives.json");
                // The catalogue address, the scene and the creatives source are all set up before
                // the scene loads and the ad is requested.
                engine.Scenes.LoadNow(GameScenes.MenuIndex);
                var ad = engine.Ads.CreateInterstitial(HouseAds.TestUnits.Interstitial);
                ad.LoadAd(new AdRequest.Builder().AddKeyword("game").Build());
                // 240 steps of 1/60 s give the client and the ad 4 seconds of game time.
                for (int frame = 0; frame < 240; frame++)
                {
                    // Game time runs faster than real time here, so each step first waits for open
                    // requests to finish. After 10 seconds the step goes ahead anyway, so a stuck
                    // request slows the round but does not hang it.
                    SpinWait.SpinUntil(() => engine.Net.InFlightCount == 0, TimeSpan.FromSeconds(10));
                    engine.Step(1f / 60f);
                }
                if (ServerIconAD.serverAdInstance is { } client)
                {
                    records += client.fetchedAds.Count;
                    icons += client.fetchedAds.Count(a => a.ready);
                }
                // Checks for picture art, so an ad that loaded with another kind of art is not
                // counted as served.
                if (ad.IsLoaded() && ad.Creative?.Art == CreativeArt.Picture) ads++;
            }
            catch (Exception ex)
            {
                faults++;
                Console.WriteLine($"  round {i}: {ex.GetType().Name}: {ex.Message}");
            }
            finally
            {
                // Runs after a fault too, so a failed round's engine is shut down before the next
                // round creates its own.
                engine.Shutdown();
            }
        }
        Console.WriteLine($"served: {count} rounds of damaged catalogue, creatives and pictures; {records} records kept, {icons} icons shown, {ads} served ads loaded, {faults} faults");
        return faults;
    }

    /// <summary>
    /// Gives the fallback when the name is absent, stands last or is followed by something that is
    /// not an integer: "--rounds 50" gives 50, a bare "--rounds" gives 300.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) ? value : fallback;
    }

    /// <summary>A listener on 127.0.0.1 answering with whatever the round has set.</summary>
    private sealed class Bodies : IDisposable
    {
        private readonly HttpListener _listener = new();

        public Bodies()
        {
            // The listener's prefix needs a definite port, so a socket bound to port 0 gets a free
            // one from the system and is released before the listener takes it.
            var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            BaseUrl = $"http://127.0.0.1:{port}";
            _listener.Prefixes.Add(BaseUrl + "/");
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string BaseUrl { get; }
        /// <summary>
        /// Volatile because the bench thread sets these while the Serve task reads them. A round
        /// replaces the whole reference and does not edit a body in place, so a response is built
        /// from one complete body.
        /// </summary>
        public volatile string Catalogue = "";
        public volatile string Creatives = "";
        public volatile byte[] Picture = [];

        /// <summary>
        /// Answers one request at a time until the listener is closed. Paths other than the two
        /// lists get the picture, which covers the icon and ad image addresses.
        /// </summary>
        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // Closing the listener makes this pending wait throw, which is how the loop
                    // ends.
                    context = await _listener.GetContextAsync();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                string path = context.Request.Url!.AbsolutePath;
                byte[] body = path switch
                {
                    "/catalogue.json" => Encoding.UTF8.GetBytes(Catalogue),
                    "/ads/creatives.json" => Encoding.UTF8.GetBytes(Creatives),
                    _ => Picture,
                };
                try
                {
                    // The length has to be set before the first write, because writing the body
                    // sends the headers.
                    context.Response.ContentLength64 = body.Length;
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The game gave up on it: fine.
                }
            }
        }

        public void Dispose() => _listener.Close();
    }
}
