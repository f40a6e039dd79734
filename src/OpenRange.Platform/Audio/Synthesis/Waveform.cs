/*
 * Picks the formula in Oscillator.Next, where Square is the default case.
 */
namespace OpenRange.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
