using Kerbline.Platform.Core;

namespace Kerbline.Advertising;

/// <summary>Marks the menu's advert panel; its enable hook is deliberately empty.</summary>
public sealed class MM_ADS : Behaviour // contract name
{
    protected override void OnEnable() { }
}
