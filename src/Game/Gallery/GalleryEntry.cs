using Kerbline.Platform.Core;

namespace Kerbline.Gallery;

/// <summary>
/// What the gallery shows on one turntable: a builder that fills the exhibit's root (the bool asks for
/// a still pose), its size for the camera, and its labels.
/// </summary>
public sealed record GalleryEntry(string Title, string Caption, float Radius, float FocusHeight, bool Big, Action<Scene, SceneObject, bool> Build);
