using Lantern.Engine.Core;
using Lantern.Engine.Rendering;
using Lantern.Game.Services;
using Lantern.Game.Ui;

namespace Lantern.Game.Heroes.Skills;

/// <summary>
/// The skill icons "SkillIcons/SkilSellectIcons/{class}_{n}": the client's atlas picture when it has one, else a
/// picture painted by code (the class's colour, with the skill's number as a ring of marks), made once per key.
/// </summary>
public static class SkillIcons
{
    public const int Size = 64;
    /// <summary>The client's skill-icon atlas.</summary>
    public const string SkillIconAtlas = "SkillIcons/SkilSellectIcons";
    private static readonly RuntimeLocal<Dictionary<string, Sprite>> _paintedSlot = new(() => []);
    private static Dictionary<string, Sprite> _painted => _paintedSlot.Value!;

    private static readonly Color32[] ClassColours =
    [
        new(196, 132, 40), new(150, 84, 160), new(52, 120, 190), new(200, 64, 60), new(230, 110, 30),
    ];

    public static string Key(int idClass, int n) => $"{idClass}_{n}";

    public static Sprite Get(int idClass, int n) => SkillIcon(Key(idClass, n)) ?? Painted(idClass, n);

    /// <summary>A skill icon ("{hero}_{n}") of the client's skill-icon atlas; none while it is missing.</summary>
    public static Sprite? SkillIcon(string key) =>
        Runtime.Services.Get<IResourceAtlases>()?.LoadAtlas(SkillIconAtlas) is { } atlas && atlas.TryGet(key, out var sprite) ? sprite : null;

    public static Sprite Painted(int idClass, int n)
    {
        var key = Key(idClass, n);
        lock (_painted)
        {
            if (_painted.TryGetValue(key, out var known)) return known;
            var made = Sprite.Whole(new Texture(SkillIconAtlas + "/" + key, Size, Size, Pixels(idClass, n)));
            _painted[key] = made;
            return made;
        }
    }

    /// <summary>The client's own skill-icon atlas: every class's skills painted, under their keys.</summary>
    public static TextureAtlas Atlas()
    {
        var atlas = new TextureAtlas(SkillIconAtlas);
        for (var idClass = 1; idClass <= ClientAtlases.Classes; idClass++)
            for (var n = 1; n <= ClientAtlases.SkillsPerClass; n++)
                atlas.Add(Key(idClass, n), Size, Size, Pixels(idClass, n));
        return atlas;
    }

    /// <summary>The painted icon's RGBA pixels (the client's own skill-icon atlas is painted from them too).</summary>
    public static byte[] Pixels(int idClass, int n)
    {
        var fill = ClassColours[Math.Clamp(idClass, 1, 5) - 1];
        var px = new byte[Size * Size * 4];
        const float half = Size / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool edge = x < 3 || y < 3 || x >= Size - 3 || y >= Size - 3;
                // n marks around a ring: skill 1 one mark, skill 9 nine.
                float angle = (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI) * Math.Max(n, 1);
                bool mark = r > 14 && r < 24 && angle - MathF.Floor(angle) < 0.5f;
                bool core = r < 9;
                var c = edge ? new Color32(40, 28, 20) : mark || core ? new Color32(250, 240, 210) : fill;
                var i = (y * Size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, (byte)255);
            }
        return px;
    }
}
