using System.Security.Cryptography;
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Services;

/// <summary>
/// This device's identifier for one application. On Linux it is the application-specific form of the system's
/// machine id, as systemd documents for applications (sd_id128_get_machine_app_specific; the same value that
/// "systemd-id128 machine-id --app-specific=ID" prints): HMAC-SHA256 of the application id keyed by the machine id,
/// cut to 128 bits and marked as a version-4 UUID. It stays the same on one machine, says nothing of the raw machine
/// id and cannot be matched with what other applications derive. Without a readable machine id (another system, a
/// container without one, a file not yet initialised) a random id, made on first use and kept in the settings store,
/// takes the machine id's place. Main thread only (it may write the settings store).
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Where the machine id lives: systemd's file, then the older D-Bus copy.</summary>
    public static readonly IReadOnlyList<string> MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The settings key of the stand-in id used where no machine id can be read.</summary>
    public const string StoredIdKey = "DeviceId";

    private static bool _fallbackReported;

    /// <summary>The id for <paramref name="applicationId"/> (32 hexadecimal digits) on this device, 32 lower-case hexadecimal digits.</summary>
    public static string ApplicationSpecific(string applicationId) =>
        ApplicationSpecific(applicationId, OperatingSystem.IsLinux() ? MachineIdFiles : [], Platform.Settings);

    /// <param name="machineIdFiles">Tried in order; the first that holds a valid machine id is used.</param>
    /// <param name="store">Keeps the stand-in id when no file holds one.</param>
    public static string ApplicationSpecific(string applicationId, IReadOnlyList<string> machineIdFiles, ISettingsStore store)
    {
        var app = ParseId(applicationId) ?? throw new ArgumentException("an application id is 32 hexadecimal digits, not all zero", nameof(applicationId));
        var machine = ReadMachineId(machineIdFiles) ?? StoredId(store);
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(machine, app, mac);
        CryptographicOperations.ZeroMemory(machine);
        var id = mac[..16];
        MarkVersion4(id);
        return Convert.ToHexStringLower(id);
    }

    private static byte[]? ReadMachineId(IReadOnlyList<string> files)
    {
        foreach (var path in files)
        {
            try
            {
                // The file holds 32 digits and a line end; reading a little more than that is enough to refuse a
                // longer content without reading a large file.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                var buffer = new byte[40];
                var length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                if (ParseId(System.Text.Encoding.ASCII.GetString(buffer, 0, length)) is { } id) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static byte[] StoredId(ISettingsStore store)
    {
        if (ParseId(store.GetString(StoredIdKey, "")) is { } kept) return kept;
        if (!_fallbackReported)
        {
            _fallbackReported = true;
            Log.Info("no machine id can be read: the device id comes from an id kept in the settings");
        }
        var made = RandomNumberGenerator.GetBytes(16);
        MarkVersion4(made);
        store.SetString(StoredIdKey, Convert.ToHexStringLower(made));
        return made;
    }

    /// <summary>32 hexadecimal digits (blanks and a line end around them allowed), not all zero; else none.</summary>
    private static byte[]? ParseId(string? text)
    {
        var digits = text?.Trim() ?? "";
        if (digits.Length != 32 || !digits.All(char.IsAsciiHexDigit)) return null;
        var id = Convert.FromHexString(digits);
        return id.Any(b => b != 0) ? id : null;
    }

    private static void MarkVersion4(Span<byte> id)
    {
        id[6] = (byte)((id[6] & 0x0F) | 0x40);
        id[8] = (byte)((id[8] & 0x3F) | 0x80);
    }
}
