using System.Reflection;

namespace Kerbline.Shell;

/// <summary>
/// The version of this build as a player quotes it in a bug report: the release number, and away from its tag
/// the commit it was built from. It is baked into the assembly at build time, so a copy without git knows it.
/// </summary>
public static class BuildVersion
{
    /// <summary>For example "0.1.0" at the release's tag, "0.1.0+1b877de" between releases.</summary>
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What --version prints, the developer log's first line and the controls help's foot.</summary>
    public static string Line => KerblineGame.AppName + " " + Text;
}
