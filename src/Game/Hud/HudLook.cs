using Kerbline.Platform.Ui;

namespace Kerbline.Hud;

/// <summary>Colours and sizes of the driving gauges and the course map.</summary>
public static class HudLook
{
    public static readonly Rgba Back = new(14, 18, 28, 190);
    public static readonly Rgba Edge = new(255, 255, 255, 70);
    public static readonly Rgba Needle = new(255, 176, 40);
    public static readonly Rgba Redline = new(230, 60, 50);
    public static readonly Rgba Track = new(255, 255, 255, 40);
    public static readonly Rgba Dim = new(190, 196, 210);
    public static readonly Rgba MapGround = new(22, 26, 36, 255);
    public static readonly Rgba Route = new(80, 170, 255, 230);
    public static readonly Rgba Car = new(255, 255, 255);
    public static readonly Rgba Checkpoint = new(255, 210, 40);
    public static readonly Rgba CheckpointFaint = new(255, 210, 40, 150);

    /// <summary>Map marker sizes, canvas units: the finish, and the lighter ring of a checkpoint on the way.</summary>
    public const float FinishMarkSize = 24, CheckpointMarkSize = 15;
    public static readonly Rgba Bay = new(70, 220, 110);

    /// <summary>The disc under the car's arrow on the map.</summary>
    public static readonly Rgba MarkerBack = new(10, 12, 20, 170);
}
