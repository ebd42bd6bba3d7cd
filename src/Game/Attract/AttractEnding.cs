namespace Kerbline.Attract;

/// <summary>The end-panel button the attract mode presses.</summary>
public enum AttractEnding
{
    Next,
    Retry,
    Home,
}
