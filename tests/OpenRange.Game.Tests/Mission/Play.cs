using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Platform;
using OpenRange.Platform.Input;
using OpenRange.Platform.Kits.Character;
using OpenRange.Platform.Kits.Horse;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.UI;

namespace OpenRange.Game.Tests.Mission;

/// <summary>
/// The real gameplay scene played frame by frame: buttons pressed where a player clicks them, keys
/// held, the rider put where a test needs him.
/// </summary>
internal sealed class Play
{
    public const float Frame = Drive.Frame;

    public Play(Engine engine, int unlocked = 0)
    {
        Engine = engine;
        engine.Preferences.SetInt(PrefKeys.UnlockedLevels, unlocked);
        engine.Scenes.Register(1, "Gameplay", scene => Content = GameplayScene.Build(scene));
        engine.Scenes.LoadNow(1);
        Step();
    }

    public Engine Engine { get; }
    public GameplaySceneContent Content { get; private set; } = null!;
    public LevelManager Controller => Content.Missions.Controller;
    public LevelMenuHandler Hud => Content.Hud.Panels.Register;
    public GameManager State => GameManager.Instance;
    public CharacterController Rider => Content.Rider.Controller;
    public Rider Seat => Content.Rider.Rider;
    public HorseController Horse => Content.Horse.Controller;
    public MissionSites Sites => Content.World.Sites;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Steps real frames for <paramref name="seconds"/> (game time follows the clock's scale).</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Clicks the centre of the active button <paramref name="name"/>, as a player would.</summary>
    public void Click(string name)
    {
        var go = Engine.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");
        Click(go.GetComponent<Button>()!);
    }

    public void Click(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"'{button.Name}' is not shown");
        var rect = button.GetComponent<RectLayout>()!;
        // Shown this frame: it is laid out by the next.
        if (!(rect.ScreenRect.Width > 0f)) Step();
        Engine.Input.Click(rect.ScreenRect.Center);
        Step(3);
    }

    public void Tap(Key key) => Drive.Tap(Engine, key);

    public void Hold(float seconds, params Key[] keys)
    {
        foreach (var k in keys) Engine.Input.Press(k);
        Run(seconds);
        foreach (var k in keys) Engine.Input.Release(k);
        Step();
    }

    public bool Shown(GameObject go) => go.ActiveInHierarchy;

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

    /// <summary>The text of the mission prompt once it has typed itself out (it types in real time).</summary>
    public string TypedStory()
    {
        Run(0.1f + 0.05f * 200);
        return Hud.StoryCanvas.GetComponentsInChildren<Text>()[1].Value;
    }
}
