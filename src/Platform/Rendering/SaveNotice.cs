namespace Kerbline.Platform.Rendering;

/// <summary>
/// The strip along the top of the window saying that this session does not save (another copy holds
/// the save, or it cannot be read), for the first <see cref="Seconds"/> of the run: players do not
/// read standard error.
/// </summary>
public static class SaveNotice
{
    public const double Seconds = 12;

    /// <summary>The notice, showing from the start of the run.</summary>
    public static TimedNotice Create(GameFont font, string reason)
    {
        const string prefix = "warning: ";
        var text = reason.StartsWith(prefix, StringComparison.Ordinal) ? reason[prefix.Length..] : reason;
        if (text.Length > 0) text = char.ToUpperInvariant(text[0]) + text[1..];
        var notice = new TimedNotice(font, top: true);
        notice.Show(text, 0, Seconds);
        return notice;
    }
}
