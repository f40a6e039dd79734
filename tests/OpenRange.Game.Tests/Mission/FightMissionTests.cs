using System.Numerics;
using OpenRange.Game.Mission;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The arena fight, from the mission button to the win or the fall, with the continue after a fall.</summary>
public class FightMissionTests : GameTest
{
    private Play StartFight()
    {
        var play = new Play(NewEngine(), unlocked: 1);
        play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        return play;
    }

    private static CharacterController[] Enemies(Play play)
    {
        var spawn = play.Controller.SpawnPointLv2;
        var list = new CharacterController[spawn.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = spawn.GetChild(i).GetComponent<CharacterController>()!;
        return list;
    }

    [Fact]
    public void Three_outlaws_come_at_the_rider_and_the_third_one_down_wins_the_fight()
    {
        using var analytics = new InstalledAnalytics();
        var play = StartFight();
        Assert.True(play.Shown(play.Controller.Levels[1]));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.Shown(play.Controller.OurHorse));
        Assert.True(play.Rider.GetComponent<WeaponHolder>()!.IsDrawn);
        Assert.InRange(Vector3.Distance(play.Rider.Transform.Position, play.Sites.Arena.Player.Transform.Position), 0f, 0.3f);
        var enemies = Enemies(play);
        Assert.Equal(3, enemies.Length);

        // They spot him and close in.
        var spawn = play.Controller.SpawnPointLv2.Transform.Position;
        play.Run(3f);
        foreach (var e in enemies) Assert.True(Vector3.Distance(e.Transform.Position, spawn) > 2f, "an outlaw stood still");

        // Bring them down with the gun: a shot from the rider at each.
        var shooter = play.Content.Rider.Shooter;
        foreach (var e in enemies)
            for (int shot = 0; shot < 20 && !e.IsDead; shot++)
            {
                shooter.FireAt(e.Transform.Position + new Vector3(0f, 1.2f, 0f));
                play.Run(0.3f);
            }
        Assert.All(enemies, e => Assert.True(e.IsDead));
        Assert.False(play.Shown(play.Hud.LevelWinMenu));
        play.Run(2.1f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        Assert.True(play.Shown(play.Controller.OurHorse));
        Assert.Equal(0, play.State.KilledEnemies);
        play.Run(1.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        play.Click("OKButton");
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.Shown(play.Controller.Levels[1]));
        Assert.Equal(2, play.Engine.Preferences.GetInt(PrefKeys.UnlockedLevels));
        Assert.True(play.Shown(play.Controller.LevelsSelectionArea[2]));
        Assert.True(play.Shown(play.Hud.CallHorse));
        Assert.Contains(analytics.Texts, t => t.StartsWith("progression", StringComparison.Ordinal) && t.Contains("Complete", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, play.Engine.ErrorCount);
    }

    [Fact]
    public void Falling_to_the_outlaws_fails_the_fight_and_a_watched_ad_heals_the_rider_where_he_fell()
    {
        var play = StartFight();
        // The rider stands and takes it: the outlaws' blows bring him down.
        for (int i = 0; i < 60 * 60 && !play.Rider.IsDead; i++) play.Step();
        Assert.True(play.Rider.IsDead, "the outlaws never brought the rider down");
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(3.1f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.True(play.State.FailOrTimeOver);
        play.Run(1.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        // Continue: the confirmation; offline, a notice over it.
        play.Engine.Device.Reachability = new FixedReachability(NetworkReachability.None);
        play.Click("ContinueButton");
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Click("YesButton");
        Assert.True(play.Shown(play.Hud.NoInternetMenu));
        Assert.True(play.Shown(play.Hud.WatchAdMenu));
        play.Click(play.Hud.NoInternetMenu.GetComponentInChildren<OpenRange.Platform.UI.Button>()!);
        Assert.False(play.Shown(play.Hud.NoInternetMenu));

        // The ad service reports the reward: a moment later the rider is back on his feet, the fight goes on.
        play.Controller.RewardSuccess();
        play.Run(0.2f);
        Assert.False(play.Rider.IsDead);
        Assert.Equal(200f, play.Rider.CurrentHealth);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        Assert.Equal(1f, play.Engine.Time.TimeScale);
        Assert.False(play.State.FailOrTimeOver);
        Assert.True(play.Shown(play.Controller.Levels[1]));
    }
}
