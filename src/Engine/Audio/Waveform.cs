namespace MarbleGarden.Engine.Audio;

/// <summary>Shape of one period of a synthesized tone; each is in phase with a sine, positive in the first half period.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
