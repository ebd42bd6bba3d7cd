using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Sits on the loading panel; its disable hook is deliberately empty.</summary>
public sealed class LoadingHIde : Behaviour // contract name
{
    protected override void OnDisable() { }
}
