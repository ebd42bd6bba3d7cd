namespace Kerbline.Platform.Replay;

/// <summary>A recorded run that cannot be read; the message says why in a few words.</summary>
public sealed class InputTapeException(string message) : Exception(message);
