using Kerbline.Platform.Core;

namespace Kerbline.Advertising;

/// <summary>Marks a panel hidden by its controller; its hooks are deliberately empty.</summary>
public sealed class CustomHide : Behaviour // contract name
{
    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
