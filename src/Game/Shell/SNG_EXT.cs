using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Marks a gameplay exit panel; its hooks are deliberately empty.</summary>
public sealed class SNG_EXT : Behaviour // contract name
{
    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
