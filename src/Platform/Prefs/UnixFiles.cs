using System.Runtime.InteropServices;

namespace Kerbline.Platform.Prefs;

/// <summary>
/// The few Linux calls the managed file API lacks: the type of a path without opening it (opening a
/// FIFO blocks) and syncing a folder after a rename. Elsewhere they answer "unknown" and do nothing.
/// </summary>
internal static class UnixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int StatxBufferSize = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private const int ENOSYS = 38;

    private static bool _statxMissing;

    /// <summary>True where <see cref="Stat"/> can tell what is at a path (Linux with statx); an Unknown answer there is a failure, not a lack.</summary>
    public static bool CanStat => OperatingSystem.IsLinux() && !_statxMissing;

    /// <summary>What is at a path, following links.</summary>
    public enum Kind { Unknown, Missing, Regular, Directory, Other }

    /// <summary>The kind and size (bytes) of what is at <paramref name="path"/>; Unknown where the call is unavailable.</summary>
    public static (Kind kind, long size) Stat(string path)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing) return (Kind.Unknown, 0);
        var buf = new byte[StatxBufferSize];
        int rc;
        try
        {
            rc = statx(AtFdCwd, path, 0, StatxType | StatxSize, buf);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _statxMissing = true;
            return (Kind.Unknown, 0);
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOSYS) _statxMissing = true; // a kernel without the call
            return errno is ENOENT or ENOTDIR ? (Kind.Missing, 0) : (Kind.Unknown, 0);
        }
        int mode = BitConverter.ToUInt16(buf, StatxModeOffset) & 0xF000;
        long size = BitConverter.ToInt64(buf, StatxSizeOffset);
        var kind = mode switch { 0x8000 => Kind.Regular, 0x4000 => Kind.Directory, _ => Kind.Other };
        return (kind, size);
    }

    /// <summary>Makes a rename inside <paramref name="folder"/> survive a power cut; best effort.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int close(int fd);
}
