using System.Diagnostics;

namespace Kerbline.Tests.Shared;

/// <summary>
/// A link to a device that reads endless zeros, for the tests of paths that are no file. As the superuser
/// the device is a node of the test's own beside the link: a fault that writes through the link (and a
/// mutant in a mutation run) then replaces that node, never the machine's /dev/zero. Anyone else links to
/// /dev/zero itself, which they cannot replace.
/// </summary>
public static class ZeroDevice
{
    /// <summary>Makes <paramref name="linkPath"/> a link to such a device, made in <paramref name="deviceFolder"/> (one of the test's own); returns the device's path.</summary>
    public static string LinkAt(string linkPath, string deviceFolder)
    {
        string device = "/dev/zero";
        if (Environment.UserName == "root")
        {
            device = Path.Combine(deviceFolder, Path.GetFileName(linkPath) + ".zero-device");
            using var mknod = Process.Start("mknod", new[] { "-m", "666", device, "c", "1", "5" })!;
            mknod.WaitForExit();
            if (mknod.ExitCode != 0) throw new InvalidOperationException("mknod failed for " + device);
        }
        File.CreateSymbolicLink(linkPath, device);
        return device;
    }
}
