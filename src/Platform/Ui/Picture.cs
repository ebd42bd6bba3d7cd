namespace Kerbline.Platform.Ui;

/// <summary>
/// A picture made in code: width x height RGBA pixels, row by row from the top. The renderer uploads
/// it once; bump <see cref="Version"/> after changing <see cref="Pixels"/>.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Rgba[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Rgba[] Pixels { get; }
    public int Version { get; set; }

    public void Fill(Rgba c) => Array.Fill(Pixels, c);

    public void FillRect(int x, int y, int w, int h, Rgba c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Pixels[yy * Width + xx] = c;
    }
}
