using Kerbline.Platform.Ui;
using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>Uploads a code-made picture to the GPU; callers choose filtering and wrapping.</summary>
internal static class PictureTexture
{
    public static unsafe Texture2D Load(Picture pic)
    {
        fixed (Rgba* px = pic.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = px,
                Width = pic.Width,
                Height = pic.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(img);
        }
    }
}
