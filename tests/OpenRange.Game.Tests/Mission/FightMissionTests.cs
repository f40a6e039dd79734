/*
 * Plays the arena fight in three ways: a steady shooter who wins, ten seeded runs of a scripted
 * newcomer, and a rider who stands still until he falls. All start through StartFight and hold the
 * outlaws in one array from Enemies, whose index names an outlaw for the rest of the test. The
 * first and last go on through the panels that follow, down to the next unlocked mission or the
 * continue after an ad. The newcomer runs give a win rate instead of a fixed course of events.
 */
using System.Numerics;
using OpenRange.Game.Behaviours;
using OpenRange.Game.Mission;
using OpenRange.Game.Scenes;
using OpenRange.Game.Tests.Ads;
using OpenRange.Platform.Device;
using OpenRange.Platform.Kits.Character;

namespace OpenRange.Game.Tests.Mission;

/// <summary>The arena fight, from the mission button to the win or the fall, with the continue after a fall.</summary>
public class FightMissionTests : GameTest
{
    /// <summary>
    /// The seed goes to the engine, so a given seed sets up the same fight; the tests that name
    /// none use 1.
    /// </summary>
    private Play StartFight(int seed = 1)
    {
        var play = new Play(NewEngine(seed: seed), unlocked: 1);
        play.PutRider(play.Controller.LevelsSelectionArea[1].Transform.Position);
        play.Click("ActiveBtn");
        play.Click("OKButton");
        return play;
    }

    /// <summary>
    /// Taken once at the start and kept, so an outlaw can still be asked about after he is down,
    /// whatever becomes of the spawn point's children.
    /// </summary>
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
        // Installed before the fight starts, so that events sent during it are caught for the
        // check at the end.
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

        // A shot knocks an outlaw back along it, and he reels for a moment.
        var shooter = play.Content.Rider.Shooter;
        var first = enemies[0];
        var before = first.Transform.Position;
        // The shot's direction over the ground, at length 1, so the dot product below is the
        // metres moved along the shot: 0.2 m back and 1 m sideways counts as 0.2.
        var along = Vector3.Normalize(new Vector3(before.X - shooter.AimOrigin.X, 0f, before.Z - shooter.AimOrigin.Z));
        Assert.True(shooter.FireAt(before + new Vector3(0f, 1.2f, 0f)));
        var pose = first.GetComponent<FighterPose>()!;
        play.Step();
        Assert.Equal(AiState.Stagger, first.GetComponent<AiController>()!.State);
        // Upright, the turned up vector has a Z of 0; below -0.2 means a lean of more than about
        // 11.5 degrees towards -Z, the body's own backward side.
        Assert.True(Vector3.Transform(Vector3.UnitY, pose.Body.LocalRotation).Z < -0.2f, "the hit outlaw does not reel back");
        play.Run(0.3f);
        Assert.True(Vector3.Dot(first.Transform.Position - before, along) > 0.15f, "the hit outlaw was not knocked back");
        play.Run(0.7f);
        // About a second after the hit the reel has to be wholly undone, with no lean left over.
        Assert.Equal(Quaternion.Identity, pose.Body.LocalRotation);

        // Bring them down with the gun: a shot from the rider at each.
        foreach (var e in enemies)
            for (int shot = 0; shot < 20 && !e.IsDead; shot++)
            {
                shooter.FireAt(e.Transform.Position + new Vector3(0f, 1.2f, 0f));
                play.Run(0.3f);
            }
        Assert.All(enemies, e => Assert.True(e.IsDead));
        // The panel is still absent some 0.3 s after the last shot and has to be up 2.1 s later.
        Assert.False(play.Shown(play.Hud.LevelWinMenu));
        play.Run(2.1f);
        Assert.True(play.Shown(play.Hud.LevelWinMenu));
        Assert.True(play.Shown(play.Controller.OurHorse));
        // The kill count is back to zero by the time of the win, so a later fight does not start
        // with these three.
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
    public async Task A_first_time_player_who_shoots_back_wins_most_tries()
    {
        // Ten seeded tries side by side, each in an engine of its own, on threads of their own: each
        // runs for seconds and would otherwise hold a thread of the pool the other tests' servers use.
        var tries = await Task.WhenAll(Enumerable.Range(1, 10).Select(seed =>
            Task.Factory.StartNew(() => TryFight(seed), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));
        int wins = tries.Count(t => t.Won);
        // Two losses in ten are allowed, as the newcomer aims badly on purpose; the message lists
        // the outlaws downed in each try to show how near the losses were.
        Assert.True(wins >= 8, $"won {wins} of 10; outlaws downed per try: {string.Join(", ", tries.Select(t => t.Downed))}");
    }

    /// <summary>
    /// Plays one fight until the rider falls, the outlaws are all down or 7200 frames have passed.
    /// Running out of frames counts as a loss, since a win needs all three down. The one seed
    /// drives both the engine and the newcomer's hand, so a lost try can be played again.
    /// </summary>
    private (bool Won, int Downed) TryFight(int seed)
    {
        var play = StartFight(seed);
        var enemies = Enemies(play);
        var player = new FirstTimePlayer(play, enemies, seed);
        for (int i = 0; i < 120 * 60 && !play.Rider.IsDead && !Array.TrueForAll(enemies, e => e.IsDead); i++) player.Step();
        int down = Array.FindAll(enemies, e => e.IsDead).Length;
        bool won = down == 3 && !play.Rider.IsDead;
        play.Engine.Shutdown();
        return (won, down);
    }

    [Fact]
    public void Falling_to_the_outlaws_fails_the_fight_and_a_watched_ad_heals_the_rider_where_he_fell()
    {
        var play = StartFight();
        // The rider stands and takes it. The outlaws take turns at him, two blows each, the others
        // standing off apart; each blow comes after the arm has gone up. They bring him down.
        var enemies = Enemies(play);
        // Seconds for which each outlaw's arm has been up without a break. It is updated after the
        // step, while the damage handler runs during it, so a blow is judged by the frames before
        // its own.
        var raised = new float[enemies.Length];
        var strikers = new List<int>();
        play.Rider.Damaged += hit =>
        {
            // A blow from anything but an outlaw gives -1, and the lookup in raised then throws,
            // so such damage cannot pass unnoticed.
            int who = Array.FindIndex(enemies, e => e.GameObject == hit.Source);
            strikers.Add(who);
            Assert.True(raised[who] >= 0.15f, $"outlaw {who} struck with his arm up only {raised[who]} s");
        };
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 60 && !play.Rider.IsDead; i++)
        {
            play.Step();
            int atHim = 0;
            for (int k = 0; k < enemies.Length; k++)
            {
                var arm = enemies[k].GetComponent<FighterPose>()!.Arm;
                // The arm hangs along its own -Y, so the turned vector's Y is -1 hanging, 0 level
                // and 0.5 at 30 degrees above level. Dropping below that starts the time again
                // from zero.
                raised[k] = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation).Y > 0.5f ? raised[k] + Play.Frame : 0f;
                if (enemies[k].GetComponent<AiController>()!.State == AiState.Attack) atHim++;
                // Starting at k + 1 takes each pair once. Distances count from the first blow on,
                // so outlaws bunched together on their way in are not held against them.
                for (int j = k + 1; j < enemies.Length && strikers.Count > 0; j++)
                    nearest = MathF.Min(nearest, Drive.Flat(enemies[k].Transform.Position, enemies[j].Transform.Position));
            }
            Assert.True(atHim <= 1, $"{atHim} outlaws at the rider at once");
        }
        Assert.True(play.Rider.IsDead, "the outlaws never brought the rider down");
        Assert.True(nearest > 0.9f, $"two outlaws came within {nearest} m of each other");
        Assert.Equal([0, 1, 2], strikers.Distinct().Order());
        // Blows are compared in pairs, and a last odd one is left out because the rider may fall
        // halfway through a turn: for 0, 0, 1, 1, 2 the pairs at 0 and 2 are checked and the loop
        // ends at 4.
        for (int k = 0; k + 1 < strikers.Count; k += 2) Assert.Equal(strikers[k], strikers[k + 1]);
        Assert.False(play.Shown(play.Hud.LevelFailedMenu));
        play.Run(3.1f);
        Assert.True(play.Shown(play.Hud.LevelFailedMenu));
        Assert.True(play.State.FailOrTimeOver);
        play.Run(1.1f);
        Assert.Equal(0f, play.Engine.Time.TimeScale);

        // Continue: the confirmation; offline, a notice over it.
        play.Engine.Device.Reachability = new FixedReachability(NetworkReachability.None);
        // The failure panel gives way to the confirmation, while the offline notice lies on top of
        // it, so closing the notice leaves the confirmation to answer again.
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
