namespace Kerbline.Platform.Replay;

/// <summary>
/// Something the driver did between two physics steps: <see cref="Step"/> steps had been taken, in frame
/// <see cref="Frame"/> of the run. Kinds below <see cref="InputTape.FirstGameKind"/> are the gearbox's own.
/// </summary>
public readonly record struct TapeEvent(int Step, int Frame, byte Kind);
