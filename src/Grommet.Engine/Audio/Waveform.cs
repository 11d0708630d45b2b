namespace Grommet.Engine;

/// <summary>Oscillator shapes of the synthesizer.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
