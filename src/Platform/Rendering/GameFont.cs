using Raylib_cs;

namespace Kerbline.Platform.Rendering;

/// <summary>The game's TTF font, rasterised once at a large size and scaled when drawn.</summary>
public sealed class GameFont : IDisposable
{
    public const int BaseSize = 96;
    private bool _loaded;

    private GameFont(Font font, bool loaded)
    {
        Font = font;
        _loaded = loaded;
    }

    public Font Font { get; }

    /// <summary>Loads the TTF at <paramref name="path"/>; falls back to Raylib's built-in font when it is missing.</summary>
    public static unsafe GameFont Load(string path, Action<string> log)
    {
        if (File.Exists(path))
        {
            // Latin-1 covers every text the game shows.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new GameFont(font, true);
            }
        }
        log($"warning: font {path} could not be loaded; using the built-in font");
        return new GameFont(Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
        _loaded = false;
    }
}
