using Raylib_cs;

namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Tests that open the graphics library's window inside the test process: it has one window per process,
/// so they take turns, while every other test runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";

    /// <summary>Opens the window; true when it is ready.</summary>
    public static bool Open(int width, int height, string title)
    {
        // Two at once crash the test process; say which test forgot its turn instead.
        if (Raylib.IsWindowReady())
            throw new InvalidOperationException($"another test's window is open in this process: put the test class that opens '{title}' in [Collection(InProcessWindow.Name)]");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opened right after another test class closed its window, the first try now and then finds no
        // window; the next one does.
        for (int attempt = 0; attempt < 3 && !Raylib.IsWindowReady(); attempt++) Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }
}
