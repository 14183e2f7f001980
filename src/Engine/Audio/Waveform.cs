namespace BoltBuddies.Engine.Audio;

/// <summary>Oscillator shapes of the synth. Noise holds a random level per cycle, so its pitch sets the grain.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
