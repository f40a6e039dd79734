namespace OpenRange.Platform.Audio.Synthesis;

/// <summary>A note in a <see cref="Track"/>: times in beats from the start of the song.</summary>
/// <param name="Bend">Semitones the pitch slides by over the note.</param>
public readonly record struct Note(int Midi, float Beat, float Beats, float Velocity, float Bend = 0f);
