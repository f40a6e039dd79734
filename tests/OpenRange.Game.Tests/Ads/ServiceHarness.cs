using System.Numerics;
using OpenRange.Game.Ads;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Ads;

/// <summary>
/// An engine whose first scene holds the ad service (units "A", "B", "C"), and a second scene that
/// holds another service object, as a later scene of the game would. Steps at 60 frames a second.
/// </summary>
internal sealed class ServiceHarness
{
    public const float Dt = 1f / 60f;
    public const string Close = "HouseAdClose";

    /// <param name="engine">A fresh engine from <see cref="GameTest"/>, which shuts it down after the test.</param>
    public ServiceHarness(Engine engine, Action<MobAdsNetwork>? configure = null, bool online = true)
    {
        Engine = engine;
        Network = new FixedReachability(online ? NetworkReachability.LocalNetwork : NetworkReachability.None);
        Engine.Device.Reachability = Network;
        Engine.Device.OpenerPath = "/opt/test/opener";
        Ads.Settings.LoadSeconds = 0.5f;
        Ads.Settings.InitializationSeconds = 0.25f;
        Engine.Scenes.Register(0, "Menu", scene => Build(scene, configure));
        Engine.Scenes.Register(1, "Gameplay", scene => Build(scene, s => s.InterstitialIds = ["LATE"]));
        Engine.Scenes.LoadNow(0);
        Step();
        Service = MobAdsNetwork.instance!;
    }

    private static void Build(Scene scene, Action<MobAdsNetwork>? configure) =>
        new GameObject(scene, "MobAdsNetwork").AddComponent<MobAdsNetwork>(s =>
        {
            s.InterstitialIds = ["A", "B", "C"];
            s.PackageName = "com.openrange.game";
            configure?.Invoke(s);
        });

    public Engine Engine { get; }
    public HouseAds Ads => Engine.Ads;
    public FixedReachability Network { get; }
    public MobAdsNetwork Service { get; }
    public RecordingProcessLauncher Launcher => (RecordingProcessLauncher)Engine.Device.Launcher;

    public bool Online
    {
        set => Network.Value = value ? NetworkReachability.LocalNetwork : NetworkReachability.None;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Initialises and waits for the completion and the first loads.</summary>
    public void InitializeAndLoad()
    {
        Service.InitializeAds();
        StepSeconds(Ads.Settings.InitializationSeconds + Ads.Settings.LoadSeconds + 0.1f);
    }

    public bool IsActive(string name) => Engine.Find(name) is not null;

    public void Click(string name)
    {
        var rect = Engine.Find(name)?.GetComponent<RectLayout>() ?? throw new InvalidOperationException($"No active '{name}'.");
        Engine.Input.Click(rect.ScreenRect.Center);
        Step(3); // press, release, and a frame for what the click opened to be laid out
    }

    public void ClickAt(Vector2 at)
    {
        Engine.Input.Click(at);
        Step(2);
    }
}

/// <summary>Counts the outcomes a rewarded ad reports back to its caller.</summary>
internal sealed class Outcomes
{
    public int Successes { get; private set; }
    public int Failures { get; private set; }

    public void Success() => Successes++;
    public void Fail() => Failures++;

    public (int, int) Counts => (Successes, Failures);
}
