namespace Kerbline.Platform.Prefs;

/// <summary>
/// Reads a small file the game owns (saved progress, configuration) without trusting what is at the
/// path: anything but a regular file (a FIFO would block, a device never ends) and anything over
/// the size limit is refused before it is read.
/// </summary>
public static class SmallFile
{
    /// <summary>Largest file read, bytes; a save of this game is a few hundred.</summary>
    public const int DefaultLimit = 1 << 20;

    /// <summary>How a read went.</summary>
    public enum Outcome
    {
        /// <summary>Nothing at the path.</summary>
        Missing,
        /// <summary>The bytes are in <see cref="Result.Bytes"/>.</summary>
        Read,
        /// <summary>A directory, FIFO, device or socket: not opened.</summary>
        NotAFile,
        /// <summary>A regular file over the limit: not read whole.</summary>
        TooBig,
        /// <summary>The file exists but could not be opened or read (permissions, I/O error).</summary>
        Unreadable,
    }

    /// <summary>The outcome, the bytes when read, and a short reason otherwise.</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Reason);

    /// <summary>Reads the whole file at <paramref name="path"/> (links followed) if it is a regular file of at most <paramref name="limit"/> bytes. Never throws for what is at the path.</summary>
    public static Result Read(string path, int limit = DefaultLimit)
    {
        var check = Check(path, limit);
        if (check.Outcome != Outcome.Read) return check;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            // The size can change after the check; never read more than the limit.
            var buf = new byte[Math.Min(limit + 1L, 4096)];
            int total = 0;
            while (true)
            {
                if (total == buf.Length)
                {
                    if (buf.Length > limit) return new Result(Outcome.TooBig, Array.Empty<byte>(), $"it is over the {limit}-byte limit");
                    Array.Resize(ref buf, (int)Math.Min(limit + 1L, buf.Length * 2L));
                }
                int n = fs.Read(buf, total, buf.Length - total);
                if (n == 0) break;
                total += n;
            }
            Array.Resize(ref buf, total);
            return new Result(Outcome.Read, buf, "");
        }
        catch (FileNotFoundException) { return new Result(Outcome.Missing, Array.Empty<byte>(), "no file"); }
        catch (DirectoryNotFoundException) { return new Result(Outcome.Missing, Array.Empty<byte>(), "no file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(Outcome.Unreadable, Array.Empty<byte>(), e.Message);
        }
    }

    /// <summary>What <see cref="Read"/> would make of the path without opening it: <see cref="Outcome.Read"/> means a regular file within the limit.</summary>
    public static Result Check(string path, int limit = DefaultLimit)
    {
        var (kind, size) = UnixFiles.Stat(path);
        if (kind == UnixFiles.Kind.Unknown && UnixFiles.CanStat)
        {
            // The call is there but gave no answer: the managed view would take a device or a FIFO
            // for an empty regular file, and reading or replacing one must never happen.
            return new Result(Outcome.Unreadable, Array.Empty<byte>(), "what is at the path cannot be told");
        }
        if (kind == UnixFiles.Kind.Unknown)
        {
            // No native answer: the managed view catches folders and sizes, though not FIFOs or devices.
            try
            {
                if (Directory.Exists(path)) kind = UnixFiles.Kind.Directory;
                else if (!File.Exists(path)) kind = UnixFiles.Kind.Missing;
                else { kind = UnixFiles.Kind.Regular; size = new FileInfo(path).Length; }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Result(Outcome.Unreadable, Array.Empty<byte>(), e.Message);
            }
        }
        switch (kind)
        {
            case UnixFiles.Kind.Missing: return new Result(Outcome.Missing, Array.Empty<byte>(), "no file");
            case UnixFiles.Kind.Directory: return new Result(Outcome.NotAFile, Array.Empty<byte>(), "it is a folder, not a file");
            case UnixFiles.Kind.Other: return new Result(Outcome.NotAFile, Array.Empty<byte>(), "it is not a regular file");
        }
        if (size > limit) return new Result(Outcome.TooBig, Array.Empty<byte>(), $"it is {size} bytes, over the {limit}-byte limit");
        return new Result(Outcome.Read, Array.Empty<byte>(), "");
    }
}
