using Kerbline.Platform.Core;

namespace Kerbline.Courses;

/// <summary>Marks a final bay whose rules hold the car still once it is parked within the lines (a bay piece's "hold").</summary>
public sealed class HoldingBay : Component
{
}
