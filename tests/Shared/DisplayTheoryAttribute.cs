namespace Kerbline.Tests.Shared;

/// <summary>A table of window tests; skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayFactAttribute.HasDisplay || DisplayFactAttribute.DisplayRequired) return;
        Skip = "no DISPLAY (set KERBLINE_REQUIRE_DISPLAY=1 to make this a failure)";
    }
}
