namespace Kerbline.Platform.Core;

/// <summary>Facts about the machine the game runs on.</summary>
public sealed class DeviceInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    public int SystemMemoryMb { get; init; } = 8192;

    /// <summary>True where a gamepad is connected (desktop host only).</summary>
    public bool HasGamepad { get; set; }

    public static int DetectSystemMemoryMb()
    {
        try
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 8192;
        }
        catch (Exception)
        {
            return 8192;
        }
    }
}
