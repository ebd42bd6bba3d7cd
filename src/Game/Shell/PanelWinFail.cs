using Kerbline.Platform.Core;

namespace Kerbline.Shell;

/// <summary>Marks the win and fail panels; its enable hook is deliberately empty.</summary>
public sealed class PanelWinFail : Behaviour // contract name
{
    protected override void OnEnable() { }
}
