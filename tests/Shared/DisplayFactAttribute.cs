namespace Kerbline.Tests.Shared;

/// <summary>
/// A test that opens a real window. Skipped where no display is set, unless KERBLINE_REQUIRE_DISPLAY=1
/// says a display must be there (then it runs, and fails for want of one).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (HasDisplay || DisplayRequired) return;
        Skip = "no DISPLAY (set KERBLINE_REQUIRE_DISPLAY=1 to make this a failure)";
    }

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool DisplayRequired => Environment.GetEnvironmentVariable("KERBLINE_REQUIRE_DISPLAY") == "1";
}
