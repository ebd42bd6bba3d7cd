using System.Diagnostics;

namespace Kerbline.Platform.Hosts;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses are accepted,
/// and the address is passed as a single argument to the opener, never through a shell.
/// </summary>
public static class UrlOpener
{
    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && url.IndexOfAny(new[] { '\n', '\r', '\0' }) < 0;

    public static bool Open(string url, Action<string> log)
    {
        if (!IsWebAddress(url)) { log($"Refused to open '{url}': not an http or https address"); return false; }
        var uri = new Uri(url).AbsoluteUri;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log($"Could not open {uri}: {e.Message}");
            return false;
        }
    }
}
