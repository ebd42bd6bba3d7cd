using Kerbline.Platform.Ui;

namespace Kerbline.Art;

/// <summary>A car's name and paint: what tells it apart in the showroom.</summary>
public sealed record CarLook(
    string Name,
    string Kind,
    Rgba Body,
    Rgba Accent,
    Rgba Trim,
    Rgba Rim,
    Rgba Glass);
