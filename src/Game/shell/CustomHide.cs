using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Marks a panel hidden by its controller; its hooks are deliberately empty.</summary>
public sealed class CustomHide : Behaviour
{
    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
