namespace Kerbline.Game.Tests.Window;

/// <summary>
/// Tests that open the graphics library's window inside the test process: it has one window per process,
/// so they take turns, while every other test runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
