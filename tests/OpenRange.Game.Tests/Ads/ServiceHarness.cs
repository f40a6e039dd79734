using OpenRange.Game.Ads;
using OpenRange.Platform;
using OpenRange.Platform.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Tests.Ads;

/// <summary>
/// An engine whose first scene holds the ad service (units "A", "B", "C"), and a second scene that
/// holds another service object, as a later scene of the game would. Played as <see cref="SceneRig"/> plays it.
/// </summary>
internal sealed class ServiceHarness : SceneRig
{
    public const string Close = "HouseAdClose";

    /// <param name="engine">A fresh engine from <see cref="GameTest"/>, which shuts it down after the test.</param>
    public ServiceHarness(Engine engine, Action<MobAdsNetwork>? configure = null, bool online = true)
        : base(engine)
    {
        Network = new FixedReachability(online ? NetworkReachability.LocalNetwork : NetworkReachability.None);
        Engine.Device.Reachability = Network;
        Engine.Device.OpenerPath = "/opt/test/opener";
        Ads.Settings.LoadSeconds = 0.5f;
        Ads.Settings.InitializationSeconds = 0.25f;
        Engine.Scenes.Register(0, "Menu", scene => Build(scene, configure));
        Engine.Scenes.Register(1, "Gameplay", scene => Build(scene, s => s.InterstitialIds = ["LATE"]));
        StartScene(0);
        Service = MobAdsNetwork.instance!;
    }

    private static void Build(Scene scene, Action<MobAdsNetwork>? configure) =>
        new GameObject(scene, "MobAdsNetwork").AddComponent<MobAdsNetwork>(s =>
        {
            s.InterstitialIds = ["A", "B", "C"];
            s.PackageName = "com.openrange.game";
            configure?.Invoke(s);
        });

    public HouseAds Ads => Engine.Ads;
    public FixedReachability Network { get; }
    public MobAdsNetwork Service { get; }
    public RecordingProcessLauncher Launcher => (RecordingProcessLauncher)Engine.Device.Launcher;

    public bool Online
    {
        set => Network.Value = value ? NetworkReachability.LocalNetwork : NetworkReachability.None;
    }

    public void StepSeconds(float seconds) => Run(seconds);

    /// <summary>Initialises and waits for the completion and the first loads.</summary>
    public void InitializeAndLoad()
    {
        Service.InitializeAds();
        Run(Ads.Settings.InitializationSeconds + Ads.Settings.LoadSeconds + 0.1f);
    }

    public bool IsActive(string name) => Shown(name);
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
