namespace Kerbline.Menu;

/// <summary>An object's own axis.</summary>
public enum Axis // contract name
{
    X = 0,
    Y = 1,
    Z = 2,
}
