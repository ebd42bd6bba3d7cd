namespace Kerbline.Driving;

/// <summary>A row of a win panel: its label's object name and caption; in a layer of its own when <paramref name="Layer"/> is given, so a mode can hide it.</summary>
public sealed record WinRow(string Name, string Caption, string? Layer = null);
