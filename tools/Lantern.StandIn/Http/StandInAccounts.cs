using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Lantern.StandIn.Http;

/// <summary>
/// The stand-in gateway's accounts, in memory: passwords kept only as salted PBKDF2 hashes, and a fresh random token
/// for every successful login or registration, which the stand-in game server can check. Any thread.
/// </summary>
public sealed class StandInAccounts
{
    public const string WrongLogin = "Sai tên tài khoản hoặc mật khẩu";
    public const string NameTaken = "Tài khoản đã tồn tại";
    public const string EmptyInput = "Vui lòng nhập tên tài khoản và mật khẩu";

    private const int Iterations = 10_000;
    private readonly ConcurrentDictionary<string, (byte[] Salt, byte[] Hash)> _users = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _tokens = new(StringComparer.Ordinal);

    /// <summary>Makes the tokens (tests give fixed ones); by default 32 random bytes in hex.</summary>
    public Func<string> NewToken { get; set; } = () => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public int Count => _users.Count;

    /// <summary>
    /// Runs with the name of every new or restored account, outside any lock, before the gateway answers (the saved
    /// world commits the account then, and throws when it cannot: the registration is then undone).
    /// </summary>
    public Action<string>? Changed { get; set; }

    /// <summary>An account's salt and hash, what a saved world keeps (never a password); null for no such account.</summary>
    public (byte[] Salt, byte[] Hash)? Saved(string name) => _users.TryGetValue(name, out var user) ? user : null;

    /// <summary>Puts back a saved account.</summary>
    public void Restore(string name, byte[] salt, byte[] hash)
    {
        _users[name] = (salt, hash);
        Changed?.Invoke(name);
    }

    /// <summary>Drops an account the saved world does not hold (a registration whose save failed).</summary>
    public void Forget(string name) => _users.TryRemove(name, out _);

    /// <summary>(code, message, token): code 1 with a new token, or 0 with the reason.</summary>
    public (int Code, string Message, string? Token) Register(string name, string password)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password)) return (0, EmptyInput, null);
        var salt = RandomNumberGenerator.GetBytes(16);
        if (!_users.TryAdd(name, (salt, Hash(password, salt)))) return (0, NameTaken, null);
        try { Changed?.Invoke(name); }
        catch
        {
            // Not kept, so not made: the same name can register again once the save works.
            _users.TryRemove(name, out _);
            throw;
        }
        return (1, "Đăng ký thành công", Issue(name));
    }

    public (int Code, string Message, string? Token) Login(string name, string password)
    {
        if (!_users.TryGetValue(name ?? "", out var user)) return (0, WrongLogin, null);
        if (!CryptographicOperations.FixedTimeEquals(user.Hash, Hash(password ?? "", user.Salt))) return (0, WrongLogin, null);
        return (1, "Đăng nhập thành công", Issue(name!));
    }

    /// <summary>The user a token was issued to; null for a token the gateway never gave.</summary>
    public string? UserForToken(string? token) => token is not null && _tokens.TryGetValue(token, out var user) ? user : null;

    /// <summary>Like <see cref="UserForToken"/>, but a token serves one socket login only: a second use is refused.</summary>
    public string? RedeemToken(string? token) => token is not null && _tokens.TryRemove(token, out var user) ? user : null;

    private string Issue(string name)
    {
        var token = NewToken();
        _tokens[token] = name;
        return token;
    }

    private static byte[] Hash(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, 32);
}
