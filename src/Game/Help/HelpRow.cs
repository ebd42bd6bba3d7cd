namespace Kerbline.Help;

/// <summary>One line of the controls help: what it does, and its keys, pointer or touch, and gamepad control ("" for none).</summary>
public readonly record struct HelpRow(string What, string Keys, string Touch, string Pad);
