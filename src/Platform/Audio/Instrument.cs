namespace Kerbline.Platform.Audio;

/// <summary>Timbres of the synthesised music and jingles.</summary>
public enum Instrument
{
    /// <summary>Soft chord pad: detuned saw harmonics, slow attack.</summary>
    Pad,

    /// <summary>Round bass: sine with a little second and third harmonic.</summary>
    Bass,

    /// <summary>Plucked string: bright attack, upper harmonics die first.</summary>
    Pluck,

    /// <summary>Hollow square lead with delayed vibrato.</summary>
    Lead,

    /// <summary>Brass stab whose brightness opens during the attack.</summary>
    Brass,

    /// <summary>Struck bell with inharmonic partials.</summary>
    Bell,
}
