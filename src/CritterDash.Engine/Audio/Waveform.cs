/*
 * Selects the cycle shape Synth.Oscillate computes; unlisted values give a sine.
 */
namespace CritterDash.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
