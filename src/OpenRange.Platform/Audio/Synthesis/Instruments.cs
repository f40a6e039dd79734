namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>Ready-made instruments. They hold only settings, so these shared instances are safe on any thread.</summary>
public static class Instruments
{
    /// <summary>Steel-string guitar, for strums and finger-picking.</summary>
    public static PluckedString Guitar { get; } = new() { Sustain = 2.5f, Brightness = 0.5f, Body = 4500f, Gain = 0.8f };

    /// <summary>Bright, short-lived pluck.</summary>
    public static PluckedString Banjo { get; } = new() { Sustain = 0.7f, Brightness = 0.95f, Body = 9000f, Release = 0.06f, Gain = 0.7f };

    /// <summary>Slow detuned saws behind a low cutoff: a soft bed under the other parts.</summary>
    public static ToneInstrument Pad { get; } = new()
    {
        Wave = Waveform.Saw,
        Unison = 3,
        Detune = 11f,
        Cutoff = 500f,
        KeyTracking = 1.2f,
        Envelope = new Adsr(0.5f, 1.5f, 0.8f, 1.2f),
        Gain = 0.6f,
    };

    /// <summary>Plucked, round bass in the manner of an upright.</summary>
    public static ToneInstrument Bass { get; } = new()
    {
        Wave = Waveform.Saw,
        Cutoff = 180f,
        KeyTracking = 1.5f,
        CutoffEnvelope = 900f,
        Envelope = new Adsr(0.004f, 0.9f, 0.35f, 0.08f),
        SubOctave = 0.3f,
    };

    /// <summary>Brass-ish lead: the filter opens as the note swells.</summary>
    public static ToneInstrument Brass { get; } = new()
    {
        Wave = Waveform.Saw,
        Unison = 2,
        Detune = 7f,
        Cutoff = 300f,
        KeyTracking = 1.2f,
        CutoffEnvelope = 2600f,
        Envelope = new Adsr(0.06f, 0.5f, 0.7f, 0.15f),
        VibratoDepth = 0.12f,
        VibratoRate = 5f,
        VibratoDelay = 0.3f,
        Gain = 0.8f,
    };

    /// <summary>Bowed, fiddle-like lead with a quick vibrato.</summary>
    public static ToneInstrument Fiddle { get; } = new()
    {
        Wave = Waveform.Saw,
        Unison = 2,
        Detune = 5f,
        Cutoff = 1200f,
        KeyTracking = 2.5f,
        Resonance = 1.4f,
        Envelope = new Adsr(0.07f, 0.3f, 0.85f, 0.18f),
        VibratoDepth = 0.22f,
        VibratoRate = 6f,
        VibratoDelay = 0.12f,
        Gain = 0.7f,
    };

    /// <summary>Reedy square-wave lead.</summary>
    public static ToneInstrument Harmonica { get; } = new()
    {
        Wave = Waveform.Square,
        Cutoff = 700f,
        KeyTracking = 2f,
        Resonance = 1.1f,
        Envelope = new Adsr(0.04f, 0.4f, 0.75f, 0.12f),
        VibratoDepth = 0.18f,
        VibratoRate = 4.5f,
        VibratoDelay = 0.2f,
        Gain = 0.6f,
    };

    /// <summary>A lone whistle over the plains.</summary>
    public static ToneInstrument Whistle { get; } = new()
    {
        Wave = Waveform.Sine,
        Cutoff = 8000f,
        Envelope = new Adsr(0.05f, 0.4f, 0.85f, 0.25f),
        VibratoDepth = 0.3f,
        VibratoRate = 5.5f,
        VibratoDelay = 0.2f,
        Gain = 0.8f,
    };

    public static Kick Kick { get; } = new();
    public static Snare Snare { get; } = new();

    /// <summary>Brush on a snare: a soft swish with little drum tone.</summary>
    public static Snare Brush { get; } = new() { Tone = 0.1f, Attack = 0.012f, Decay = 0.18f, HighPass = 2500f, LowPass = 7000f, Gain = 0.6f };

    public static HiHat HiHat { get; } = new();
    public static HiHat OpenHat { get; } = new() { Decay = 0.45f, HighPass = 6000f, Gain = 0.8f };

    /// <summary>Woodblock; play it around C6.</summary>
    public static WoodBlock WoodBlock { get; } = new();

    /// <summary>A hoof on hard ground; play it around A4.</summary>
    public static WoodBlock Clop { get; } = new() { Overtone = 1.58f, OvertoneLevel = 0.6f, Decay = 0.07f, Tick = 0.8f };
}
