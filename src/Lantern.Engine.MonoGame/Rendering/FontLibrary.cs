using System.Runtime.CompilerServices;
using System.Text;
using FontStashSharp;

namespace Lantern.Engine.MonoGame.Rendering;

/// <summary>
/// The bundled font at every size the game asks for, and the normalisation of text to NFC before
/// layout: text from tables or the network may arrive decomposed (a base letter plus combining marks),
/// and the font draws the precomposed Vietnamese letters far better than stacked marks.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFontFile = "DejaVuSans.ttf";
    private const int MaxSize = 256;
    private const int NormalizedCacheLimit = 4096;

    private readonly FontSystem _system;
    private readonly DynamicSpriteFont?[] _bySize = new DynamicSpriteFont?[MaxSize + 1];
    private readonly Dictionary<string, string> _normalized = new(ReferenceComparer.Instance);

    public FontLibrary(byte[] fontData)
    {
        // Glyph atlases of 512 × 512 (1 MB each): the start screen's few sizes fit one, and another is added when one
        // fills, so memory grows with the texts actually shown instead of starting at a 4 MB atlas.
        _system = new FontSystem(new FontSystemSettings { TextureWidth = 512, TextureHeight = 512, PremultiplyAlpha = true });
        _system.AddFont(fontData);
    }

    /// <summary>assets/fonts next to the executable, where the build copies the bundled font.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", DefaultFontFile);

    public static FontLibrary LoadDefault() => new(File.ReadAllBytes(DefaultFontPath));

    /// <summary>The font at a whole pixel size (1..256): glyphs are rasterised per size and kept.</summary>
    public DynamicSpriteFont Get(float sizePixels)
    {
        var size = Math.Clamp((int)MathF.Round(sizePixels), 1, MaxSize);
        return _bySize[size] ??= _system.GetFont(size);
    }

    /// <summary>The text in NFC. Returns the same instance when it already is; repeats are looked up, not recomputed.</summary>
    public string Normalize(string text)
    {
        // Nothing below the combining marks composes with anything, so plain Latin text is already NFC.
        if (BelowCombiningMarks(text)) return text;
        if (_normalized.TryGetValue(text, out var done)) return done;
        if (_normalized.Count >= NormalizedCacheLimit) _normalized.Clear();
        done = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        _normalized[text] = done;
        return done;
    }

    private static bool BelowCombiningMarks(string text)
    {
        foreach (var c in text)
            if (c >= '\u0300') return false;
        return true;
    }

    public void Dispose() => _system.Dispose();

    // Keyed by instance: the same label text object comes back every frame, and hashing by reference is cheap.
    private sealed class ReferenceComparer : IEqualityComparer<string>
    {
        public static readonly ReferenceComparer Instance = new();
        public bool Equals(string? x, string? y) => ReferenceEquals(x, y);
        public int GetHashCode(string obj) => RuntimeHelpers.GetHashCode(obj);
    }
}
