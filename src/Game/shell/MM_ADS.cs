using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Marks the menu's advert panel; its enable hook is deliberately empty.</summary>
public sealed class MM_ADS : Behaviour
{
    protected override void OnEnable() { }
}
