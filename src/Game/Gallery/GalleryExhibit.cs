using System.Numerics;

namespace Kerbline.Gallery;

/// <summary>One stop of the gallery tour: where it stands, how big it is, and its caption.</summary>
public sealed record GalleryExhibit(string Title, string Caption, Vector3 Center, float Radius);
