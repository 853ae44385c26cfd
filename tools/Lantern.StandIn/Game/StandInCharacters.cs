using System.Text.RegularExpressions;

namespace Lantern.StandIn.Game;

/// <summary>One account's character on one server.</summary>
public sealed record StandInCharacter(string User, long Id, string Name, int HeroId, int MapId, int Level);

/// <summary>
/// The characters of one stand-in game server: one per account, names unique on the server (case-insensitive, a few
/// taken from the start). Any thread.
/// </summary>
public sealed partial class StandInCharacters
{
    public const string NotLoggedIn = "Bạn cần đăng nhập trước khi tạo nhân vật.";
    public const string HasCharacter = "Tài khoản này đã có nhân vật trên máy chủ này.";
    public const string BadHero = "Nhân vật được chọn không hợp lệ.";
    public const string BadName = "Tên nhân vật cần viết không dấu, không có ký tự đặc biệt và từ 5 - 10 ký tự";
    public const string NameTaken = "Tên nhân vật đã có người sử dụng, vui lòng chọn tên khác.";
    /// <summary>Names no new character may take.</summary>
    public static readonly string[] SeededNames = ["admin", "Lantern", "NgoKhong", "BatGioi", "SaTang"];
    public const int FirstMap = 1;

    private readonly object _lock = new();
    private readonly Dictionary<string, StandInCharacter> _byUser = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(SeededNames, StringComparer.OrdinalIgnoreCase);
    private long _nextId = 1000;

    /// <summary>
    /// Runs with the key of every record a change touched (the saved world writes those rows), possibly inside this
    /// class's lock: it must not block.
    /// </summary>
    public Action<string>? Touched { get; set; }

    public StandInCharacter? Get(string user)
    {
        lock (_lock) return _byUser.GetValueOrDefault(user);
    }

    public IReadOnlyList<StandInCharacter> All
    {
        get { lock (_lock) return [.. _byUser.Values]; }
    }

    /// <summary>Puts back a saved character (the play command's file).</summary>
    public void Restore(StandInCharacter character)
    {
        lock (_lock)
        {
            _byUser[character.User] = character;
            _names.Add(character.Name);
            _nextId = Math.Max(_nextId, character.Id + 1);
        }
        Touched?.Invoke(character.User);
    }

    /// <summary>Drops an account's character and frees its name (a change the saved world did not keep).</summary>
    public void Forget(string user)
    {
        lock (_lock)
            if (_byUser.Remove(user, out var character)) _names.Remove(character.Name);
    }

    /// <summary>The new character, or the refusal's text; <paramref name="user"/> null: no socket login yet.</summary>
    public (StandInCharacter? Character, string? Refusal) Create(string? user, string name, int heroId)
    {
        if (user is null) return (null, NotLoggedIn);
        StandInCharacter created;
        lock (_lock)
        {
            if (_byUser.ContainsKey(user)) return (null, HasCharacter);
            if (heroId is < 1 or > 5) return (null, BadHero);
            if (!NameRule().IsMatch(name ?? "")) return (null, BadName);
            if (!_names.Add(name!)) return (null, NameTaken);
            created = new StandInCharacter(user, _nextId++, name!, heroId, FirstMap, 1);
            _byUser[user] = created;
        }
        Touched?.Invoke(user);
        return (created, null);
    }

    [GeneratedRegex("^[A-Za-z0-9]{5,10}$")]
    private static partial Regex NameRule();
}
