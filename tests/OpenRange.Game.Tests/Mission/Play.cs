using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The real gameplay scene played as <see cref="SceneRig"/> plays it, with what its builders made at
/// hand, and the rider put where a test needs him.
/// </summary>
internal sealed class Play : SceneRig
{
    public Play(Engine engine, int unlocked = 0)
        : base(engine)
    {
        engine.Preferences.SetInt(PrefKeys.UnlockedLevels, unlocked);
        engine.Scenes.Register(GameScenes.GameplayIndex, "Gameplay", scene => Content = GameplayScene.Build(scene));
        StartScene(GameScenes.GameplayIndex);
    }

    public GameplaySceneContent Content { get; private set; } = null!;
    public LevelManager Controller => Content.Missions.Controller;
    public LevelMenuHandler Hud => Content.Hud.Panels.Register;
    public GameManager State => GameManager.Instance;
    public CharacterController Rider => Content.Rider.Controller;
    public Rider Seat => Content.Rider.Rider;
    public HorseController Horse => Content.Horse.Controller;
    public FollowCamera Camera => Content.Camera.Follow;
    public MissionSites Sites => Content.World.Sites;

    /// <summary>Walks the rider (on foot) straight to a place: teleported beside it, then a step in.</summary>
    public void PutRider(Vector3 at)
    {
        Rider.Teleport(at);
        Step(5);
    }

    /// <summary>Puts the rider in the saddle of his own horse standing at <paramref name="at"/>.</summary>
    public void MountAt(Vector3 at)
    {
        Horse.Transform.Position = at;
        Rider.Teleport(at - Horse.Transform.Right * 1.5f);
        Step(3);
        Tap(Key.E);
        Assert.True(Seat.IsMounted, "could not mount");
    }

    /// <summary>A play with <paramref name="mission"/> open, taken, and past its set-up fade.</summary>
    public static Play InMission(OpenRange.Platform.Engine engine, int mission)
    {
        var play = new Play(engine, unlocked: mission);
        play.TakeMission(mission);
        play.Run(1.2f);
        return play;
    }

    /// <summary>
    /// Goes to a mission's start area as the mission asks (in the saddle for the race, on foot for the
    /// others) and takes it on: the mission button, then OK on its prompt.
    /// </summary>
    public void TakeMission(int mission)
    {
        var area = Controller.LevelsSelectionArea[mission].Transform.Position;
        if (mission == 0)
        {
            MountAt(area);
            Step(5);
        }
        else PutRider(area);
        Click("ActiveBtn");
        Click("OKButton");
    }

    /// <summary>Puts a banner up along the top the way the ad service does, and waits for it to load.</summary>
    public OpenRange.Platform.Ads.BannerView ShowBanner()
    {
        var ads = Engine.Ads;
        ads.Settings.NeedsNetwork = false;
        var banner = ads.CreateBanner(OpenRange.Platform.Ads.HouseAds.TestUnits.Banner, OpenRange.Platform.Ads.AdSize.SmartBanner, OpenRange.Platform.Ads.AdPosition.Top);
        banner.LoadAd(new OpenRange.Platform.Ads.AdRequest.Builder().AddKeyword("game").Build());
        banner.Show();
        Run(ads.Settings.LoadSeconds + 0.2f);
        Assert.True(banner.IsVisible, "the banner did not come up");
        Engine.Ui.RefreshLayout();
        return banner;
    }

    /// <summary>Where the banner's strip is on the window now.</summary>
    public UiRect BannerRect() => Find("HouseAdBannerStrip").GetComponent<RectLayout>()!.ScreenRect;

    /// <summary>The text of the mission prompt once it has typed itself out (it types in real time).</summary>
    public string TypedStory()
    {
        Run(0.1f + 0.05f * 200);
        return Hud.StoryCanvas.GetComponentsInChildren<Text>()[1].Value;
    }
}
