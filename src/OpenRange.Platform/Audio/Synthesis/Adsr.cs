namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>
/// Envelope shape. <see cref="Attack"/> rises linearly; <see cref="Decay"/> and <see cref="Release"/>
/// are the seconds an exponential fall takes to get within 60 dB of its target.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);
