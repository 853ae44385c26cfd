namespace Lantern.Engine.Services;

/// <summary>
/// Where the client keeps its files for one user: the config folder (settings, the credential fallback file)
/// and the state folder (the log). Tests pass their own folders; the host uses <see cref="ForApplication"/>.
/// </summary>
public sealed record UserFolders(string ConfigFolder, string StateFolder)
{
    /// <summary>
    /// Linux: $XDG_CONFIG_HOME/app (else ~/.config/app) and $XDG_STATE_HOME/app (else ~/.local/state/app).
    /// Elsewhere: the platform's roaming and local application-data folders.
    /// </summary>
    public static UserFolders ForApplication(string applicationName) =>
        ForApplication(applicationName, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static UserFolders ForApplication(string applicationName, Func<string, string?> environment, bool linux)
    {
        if (linux)
        {
            var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return new UserFolders(
                Path.Combine(XdgBase(environment("XDG_CONFIG_HOME"), Path.Combine(home, ".config")), applicationName),
                Path.Combine(XdgBase(environment("XDG_STATE_HOME"), Path.Combine(home, ".local", "state")), applicationName));
        }
        return new UserFolders(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), applicationName),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), applicationName));
    }

    // The XDG rules ignore a relative path in these variables.
    private static string XdgBase(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
}
