namespace Tools.SoundGen;

/// <summary>Oscillator shapes.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>A sine with its octave and fifth, like a struck bell or glass.</summary>
    Bell,
    /// <summary>A soft organ-like stack of the first three harmonics.</summary>
    Organ,
}
