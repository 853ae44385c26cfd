namespace Lantern.StandIn.Bundles;

/// <summary>An RGBA picture drawn by code: filled rectangles, circles, gradients and digit glyphs. Rows top to bottom.</summary>
internal sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Fill(Rgba colour) => FillRect(0, 0, Width, Height, colour);

    public void FillRect(int x, int y, int w, int h, Rgba colour)
    {
        for (var row = Math.Max(0, y); row < Math.Min(Height, y + h); row++)
            for (var col = Math.Max(0, x); col < Math.Min(Width, x + w); col++)
                Set(col, row, colour);
    }

    public void FillCircle(int cx, int cy, int radius, Rgba colour)
    {
        for (var row = cy - radius; row <= cy + radius; row++)
            for (var col = cx - radius; col <= cx + radius; col++)
                if ((col - cx) * (col - cx) + (row - cy) * (row - cy) <= radius * radius) Set(col, row, colour);
    }

    /// <summary>A triangle pointing up, its base on row <paramref name="y"/> + <paramref name="h"/>.</summary>
    public void FillTriangle(int x, int y, int w, int h, Rgba colour)
    {
        for (var row = 0; row < h; row++)
        {
            var half = (int)Math.Round(w * (row + 1) / (2.0 * h));
            FillRect(x + w / 2 - half, y + row, half * 2, 1, colour);
        }
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the rows given.</summary>
    public void VerticalGradient(int y, int h, Rgba top, Rgba bottom)
    {
        for (var row = 0; row < h; row++)
            FillRect(0, y + row, Width, 1, Rgba.Lerp(top, bottom, h <= 1 ? 0 : row / (float)(h - 1)));
    }

    /// <summary>Decimal digits in a 3×5 pixel font, each pixel <paramref name="scale"/> wide, centred on the canvas.</summary>
    public void DrawNumberCentred(string digits, int scale, Rgba colour)
    {
        var width = digits.Length * 4 * scale - scale;
        var x = (Width - width) / 2;
        var y = (Height - 5 * scale) / 2;
        foreach (var digit in digits)
        {
            var glyph = Glyphs.Digit(digit);
            for (var row = 0; row < 5; row++)
                for (var col = 0; col < 3; col++)
                    if (glyph[row][col] == '#') FillRect(x + col * scale, y + row * scale, scale, scale, colour);
            x += 4 * scale;
        }
    }

    private void Set(int x, int y, Rgba c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }
}

internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public Rgba Darker(float by) => new((byte)(R * (1 - by)), (byte)(G * (1 - by)), (byte)(B * (1 - by)), A);

    /// <summary>"#RRGGBB", the skins' colour form.</summary>
    public string Hex => $"#{R:X2}{G:X2}{B:X2}";

    /// <summary>A bright colour from a hue in 0..360 (saturation and value fixed), so figures stand out on the backgrounds.</summary>
    public static Rgba FromHue(double hue, double saturation = 0.65, double value = 0.9)
    {
        var c = value * saturation;
        var x = c * (1 - Math.Abs(hue / 60 % 2 - 1));
        var m = value - c;
        var (r, g, b) = (int)(hue / 60) switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return new Rgba((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }
}

/// <summary>A 3×5 pixel font of the ten digits.</summary>
internal static class Glyphs
{
    private static readonly string[][] Digits =
    [
        ["###", "#.#", "#.#", "#.#", "###"],
        [".#.", "##.", ".#.", ".#.", "###"],
        ["###", "..#", "###", "#..", "###"],
        ["###", "..#", "###", "..#", "###"],
        ["#.#", "#.#", "###", "..#", "..#"],
        ["###", "#..", "###", "..#", "###"],
        ["###", "#..", "###", "#.#", "###"],
        ["###", "..#", ".#.", ".#.", ".#."],
        ["###", "#.#", "###", "#.#", "###"],
        ["###", "#.#", "###", "..#", "###"],
    ];

    public static string[] Digit(char c) => Digits[c - '0'];
}
