using Lantern.Engine.Rendering;

namespace Lantern.Game.Ui;

/// <summary>
/// Colours along 0..1: keys at positions, linear blending between neighbours, the end colours held beyond the first
/// and last key. Set on templates; an empty gradient is white.
/// </summary>
public sealed class ColorGradient
{
    public ColorGradient(params (float Time, Color32 Color)[] keys) =>
        Keys = keys.OrderBy(k => k.Time).ToArray();

    public IReadOnlyList<(float Time, Color32 Color)> Keys { get; }

    public Color32 Evaluate(float time)
    {
        if (Keys.Count == 0) return Color32.White;
        if (time <= Keys[0].Time) return Keys[0].Color;
        for (var i = 1; i < Keys.Count; i++)
        {
            var (t1, c1) = Keys[i];
            if (time > t1) continue;
            var (t0, c0) = Keys[i - 1];
            var f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
            return new Color32(Lerp(c0.R, c1.R, f), Lerp(c0.G, c1.G, f), Lerp(c0.B, c1.B, f), Lerp(c0.A, c1.A, f));
        }
        return Keys[^1].Color;
    }

    private static byte Lerp(byte a, byte b, float f) => (byte)Math.Clamp((int)MathF.Round(a + (b - a) * f), 0, 255);
}
