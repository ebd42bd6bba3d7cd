namespace Kerbline.Progress;

/// <summary>One won level: barrier hits (parking), seconds from the first drive to the finish (parking, stunt), drift points (drift).</summary>
public readonly record struct LevelResult(int Hits, float Seconds, int Score);
