using OpenRange.Game.Mission;
using OpenRange.Platform;
using OpenRange.Platform.Audio;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.SceneGraph;
using OpenRange.Platform.Time;

namespace OpenRange.Game.Frontend;

/// <summary>
/// One per scene: applies the stored music and sound settings, picks the track (menu, free roam or
/// the running mission's), plays the outcome jingles and the death sound, and silences everything on
/// request. Music sources ignore the global listener; every other source goes through it, so effects
/// are muted by pausing the listener at volume 0 and music by stopping its sources.
/// </summary>
public sealed class SoundHandler : Component
{
    private const int DeathSound = 0;
    private const int WinJingle = 3;
    private const int FailJingle = 4;
    private const int SceneMusic = 10;

    // Outcome waits count real time: they run on while the game clock is frozen behind a panel.
    private static readonly Wait JingleWait = Wait.RealSeconds(3f);
    private static readonly Wait DeathWait = Wait.RealSeconds(2.85f);
    private static readonly Wait ReapplyWait = Wait.RealSeconds(0.15f);

    /// <summary>Entry 0 the death sound, 3 the win jingle, 4 the fail jingle, 10 the scene's own music track.</summary>
    public AudioSource[] AllSounds = [];

    /// <summary>Gameplay music: 0 free roam, 1 mission 0, 2 missions 2 and 4, 3 missions 3 and 6.</summary>
    public AudioSource[] Bgs = [];

    /// <summary>The shared sound controller, or null once its scene is gone.</summary>
    public static SoundHandler? Instance => OrNone(Engine.Current?.Singles.Get<SoundHandler>());

    protected override void Start()
    {
        if (OrNone(Engine.Singles.Get<SoundHandler>()) is null) Engine.Singles.Set(this);
        for (int i = 0; i < Bgs.Length; i++) IgnoreListener(Bgs[i]);
        IgnoreListener(AllSounds[SceneMusic]);
        OnSoundSettingsChanged();
    }

    private static void IgnoreListener(AudioSource source)
    {
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }

    public void OnSoundSettingsChanged()
    {
        var prefs = Engine.Preferences;
        int music = prefs.GetInt(PrefKeys.Music);
        int sound = prefs.GetInt(PrefKeys.Sound);
        if (music == 1 && sound == 0) SoundOnMusicOff();
        else if (sound == 1 && music == 0) SoundOffMusicOn();
        else if (sound == 1 && music == 1) AllSoundsOff();
        else AllSoundsOn();
    }

    public void SoundOnMusicOff()
    {
        GameLog.Info("SoundOnMusicOf");
        StopAllBgs();
        SetEffects(on: true);
    }

    public void SoundOffMusicOn()
    {
        GameLog.Info("SoundOffMusicOn");
        StartSceneMusic();
        SetEffects(on: false);
    }

    public void AllSoundsOff()
    {
        GameLog.Info("All Sound Off Called");
        SetEffects(on: false);
        StopAllBgs();
        AllSounds[SceneMusic].Stop();
    }

    public void AllSoundsOn()
    {
        GameLog.Info("All Sounds On Called");
        SetEffects(on: true);
        StartSceneMusic();
    }

    /// <summary>Everything off while a prompt, the pause panel or an ad offer is open.</summary>
    public void SoundsStopHandler() => AllSoundsOff();

    /// <summary>The running mission's track, when music is on.</summary>
    public void LevelSounds()
    {
        if (Engine.Preferences.GetInt(PrefKeys.Music) != 0) return;
        Bgs[0].Stop();
        MissionTrack(LevelManager.Instance!.getCurrentLevel()).Play();
    }

    public void StopAllBgs()
    {
        for (int i = 0; i < Bgs.Length; i++) Bgs[i].Stop();
        AllSounds[SceneMusic].Stop();
    }

    public void PlayWinAudio()
    {
        StopAllBgs();
        AllSounds[WinJingle].Play();
        StartSequence(Outcome(JingleWait, "After Wait For Seconds"));
    }

    public void PlayFailAudio()
    {
        StopAllBgs();
        AllSounds[FailJingle].Play();
        StartSequence(Outcome(JingleWait, null));
    }

    /// <summary>The death sound over whatever music plays, then silence.</summary>
    public void PlayerDieSound()
    {
        AllSounds[DeathSound].Play();
        StartSequence(Outcome(DeathWait, null));
    }

    /// <summary>Applies the stored settings again a moment after a prompt closes.</summary>
    public void PlayAllSounds() => StartSequence(Reapply());

    private IEnumerator<Wait?> Outcome(Wait wait, string? logLine)
    {
        var blocker = LevelMenuHandler.Instance!.Blocker;
        blocker.SetActive(true);
        yield return wait;
        if (logLine is not null) GameLog.Info(logLine);
        blocker.SetActive(false);
        AllSoundsOff();
    }

    private IEnumerator<Wait?> Reapply()
    {
        yield return ReapplyWait;
        OnSoundSettingsChanged();
    }

    private void StartSceneMusic()
    {
        if (Engine.Scenes.ActiveSceneIndex == 0)
        {
            AllSounds[SceneMusic].Play();
            return;
        }
        var levels = LevelManager.Instance!;
        if (levels.Levels[levels.getCurrentLevel()].ActiveInHierarchy) LevelSounds();
        else Bgs[0].Play();
    }

    private AudioSource MissionTrack(int mission) => mission switch
    {
        0 => Bgs[1],
        2 or 4 => Bgs[2],
        3 or 6 => Bgs[3],
        _ => AllSounds[SceneMusic],
    };

    private void SetEffects(bool on)
    {
        var audio = Engine.Audio;
        audio.ListenerPaused = !on;
        audio.ListenerVolume = on ? 1f : 0f;
    }
}
