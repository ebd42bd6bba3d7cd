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

    /// <summary>Starts rasterising the TTF at <paramref name="path"/> on a worker thread; null result when it cannot be read.</summary>
    public static Task<FontGlyphs?> Rasterise(string path) => Task.Run(() => RasteriseNow(path));

    private static unsafe FontGlyphs? RasteriseNow(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        var codepoints = Codepoints();
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length };
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            font.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphPadding = 4; // as the library pads a TTF
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, font.GlyphPadding, 0);
        font.Recs = recs;
        // As the library does: each glyph's image cut from the atlas, so text can also be drawn into images.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Mipmaps made here too: a software renderer takes tens of milliseconds to make them on the main thread.
        Raylib.ImageMipmaps(ref atlas);
        return new FontGlyphs { Font = font, Atlas = atlas };
    }

    /// <summary>The font from glyphs rasterised by <see cref="Rasterise"/> (the window must be open); the built-in font when there are none.</summary>
    public static GameFont Load(Task<FontGlyphs?> rasterising, string path, Action<string> log)
    {
        FontGlyphs? glyphs = null;
        try { glyphs = rasterising.GetAwaiter().GetResult(); }
        catch (Exception e) { log($"warning: font {path} could not be rasterised: {e.Message}"); }
        if (glyphs == null || glyphs.Font.GlyphCount <= 0)
        {
            log($"warning: font {path} could not be loaded; using the built-in font");
            return new GameFont(Raylib.GetFontDefault(), false);
        }
        var font = glyphs.Font;
        font.Texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib.UnloadImage(glyphs.Atlas);
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, true);
    }

    // Latin-1 covers every text the game shows.
    private static int[] Codepoints()
    {
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        return codepoints;
    }

    /// <summary>Loads the TTF at <paramref name="path"/>; falls back to Raylib's built-in font when it is missing.</summary>
    public static GameFont Load(string path, Action<string> log) => Load(Task.FromResult(RasteriseNow(path)), path, log);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
        _loaded = false;
    }
}
