using System.Globalization;
using System.Security.Cryptography;
using Kerbline.Platform.Prefs;
using Kerbline.Platform.Replay;

namespace Kerbline.Driving;

/// <summary>
/// Tape files: read strictly (a regular file within the size limit, then every check of the tape's own reader),
/// held against the game as it is now (course file, car tuning, version), and written as the save is: a fresh
/// temporary file beside the target, flushed, renamed over it.
/// </summary>
public static class RunTapes
{
    /// <summary>The tape in the file, or null with the reason it is refused.</summary>
    public static InputTape? Read(string path, out string reason)
    {
        var read = SmallFile.Read(path, InputTape.MaxFileBytes);
        if (read.Outcome != SmallFile.Outcome.Read)
        {
            reason = read.Reason;
            return null;
        }
        try
        {
            var tape = InputTape.FromBytes(read.Bytes);
            reason = Mismatch(tape) ?? "";
            return reason.Length == 0 ? tape : null;
        }
        catch (InputTapeException e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Why the tape would not replay its run in this game (another course file, tuning or version), or null.</summary>
    public static string? Mismatch(InputTape tape)
    {
        if (!TryLevel(tape.Course, out string mode, out int level)) return $"it is of '{tape.Course}', not a level of this game";
        if (tape.Version != Kerbline.Shell.BuildVersion.Text) return $"it was recorded by version {tape.Version}, this is {Kerbline.Shell.BuildVersion.Text}";
        if (tape.CourseHash != RunRecorder.CourseHash(tape.Course)) return $"the course of {mode} level {level} has changed since it was recorded";
        if (tape.Car > 5) return $"its car {tape.Car} is not one of the six cars";
        if (tape.TuningHash != RunRecorder.TuningHash(Kerbline.Tunings.CarTunings.For(tape.Car))) return $"car {tape.Car} has been retuned since it was recorded";
        return null;
    }

    /// <summary>"stunt:4" as its mode and level.</summary>
    public static bool TryLevel(string course, out string mode, out int level)
    {
        int colon = course.IndexOf(':');
        mode = colon > 0 ? course[..colon] : "";
        level = 0;
        return mode is "parking" or "drift" or "stunt"
            && int.TryParse(course.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level is >= 0 and <= 9;
    }

    /// <summary>Writes the tape whole or not at all; false with the reason when it could not be written.</summary>
    public static bool Write(string path, InputTape tape, out string reason)
    {
        var bytes = tape.ToBytes();
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? ".";
        string tmp = $"{full}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            reason = e.Message;
            return false;
        }
    }
}
