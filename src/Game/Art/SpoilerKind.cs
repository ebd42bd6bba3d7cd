namespace Kerbline.Art;

/// <summary>What sits on a car's tail.</summary>
public enum SpoilerKind
{
    None,
    /// <summary>A small lip on the boot lid.</summary>
    Lip,
    /// <summary>A wing on two stalks.</summary>
    Wing,
    /// <summary>A visor over the rear window of a hatch.</summary>
    Roof,
}
