namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// A pattern to render with <see cref="Mixer"/>: tempo, length in bars, tracks of notes, and how
/// the whole is played (swing, echo, looping).
/// </summary>
public sealed class Song
{
    private readonly List<Track> _tracks = [];

    public Song(string name, float tempo, float bars, int beatsPerBar = 4)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(tempo, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(bars, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(beatsPerBar, 1);
        Name = name;
        Tempo = tempo;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
    }

    public string Name { get; }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    public float Bars { get; }
    public int BeatsPerBar { get; }
    public float Beats => Bars * BeatsPerBar;
    public double Seconds => Beats * 60.0 / Tempo;

    /// <summary>1 mono, 2 stereo.</summary>
    public int Channels { get; init; } = 2;

    /// <summary>
    /// Renders as a seamless loop: whatever rings past the end (note tails, echoes) is folded into
    /// the start, as it would sound on the second time round.
    /// </summary>
    public bool Loop { get; init; }

    public uint Seed { get; init; } = 1;

    /// <summary>0 straight .. 1 triplet shuffle: how late the off-beat eighths fall.</summary>
    public float Swing { get; init; }

    /// <summary>0..1: small seeded drifts in timing (up to 10 ms late) and loudness.</summary>
    public float Humanize { get; init; }

    /// <summary>Level of the first echo repeat, 0 for none; later repeats fall by as much again.</summary>
    public float Echo { get; init; }

    public float EchoBeats { get; init; } = 0.75f;

    /// <summary>The mix's peak is scaled to this before soft clipping; above about 0.6 the loudest peaks are rounded off.</summary>
    public float Level { get; init; } = 1f;

    public IReadOnlyList<Track> Tracks => _tracks;

    public Track AddTrack(Instrument instrument, float volume = 1f, float pan = 0f)
    {
        var track = new Track(instrument, volume, pan);
        _tracks.Add(track);
        return track;
    }

    /// <summary>First beat of a bar (0-based).</summary>
    public float Bar(int bar) => bar * BeatsPerBar;

    /// <summary>Seconds from the start to <paramref name="beat"/>, with swing applied.</summary>
    public double TimeOf(double beat)
    {
        double whole = Math.Floor(beat);
        double fraction = beat - whole;
        double split = 0.5 + Swing / 6.0;
        double swung = fraction < 0.5 ? fraction * split / 0.5 : split + (fraction - 0.5) * (1.0 - split) / 0.5;
        return (whole + swung) * 60.0 / Tempo;
    }
}
