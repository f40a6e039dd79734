namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>One note as an instrument renders it.</summary>
/// <param name="Frequency">Hz at the start of the note.</param>
/// <param name="Velocity">0..1; instruments brighten as well as get louder with it.</param>
/// <param name="GateSamples">How long the note is held.</param>
/// <param name="Seed">Seeds the note's noise, so a render is the same every time.</param>
/// <param name="Bend">Semitones the pitch has slid by the end of the gate (instruments that can slide).</param>
public readonly record struct Voice(float Frequency, float Velocity, int GateSamples, int SampleRate, uint Seed, float Bend = 0f);
