namespace Kerbline.Scenes.Gallery;

/// <summary>The prop exhibits of the gallery.</summary>
public static class GalleryProps
{
    public static void Add(List<GalleryEntry> list)
    {
    }
}
