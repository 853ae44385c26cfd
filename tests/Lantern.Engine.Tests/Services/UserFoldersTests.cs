/*
 * Checks how the config and state folders are chosen on Linux. A dictionary stands in for the
 * process environment, so the result does not depend on the machine or its real variables.
 */
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Services;

public class UserFoldersTests
{
    /// <summary>
    /// An unset, empty or relative value falls back to the default under HOME; an absolute one is
    /// used with the application name appended, so "/xdg/config" gives "/xdg/config/lantern".
    /// </summary>
    public static TheoryData<string?, string?, string, string> LinuxCases => new()
    {
        // XDG_CONFIG_HOME, XDG_STATE_HOME, expected config folder, expected state folder (HOME is /home/u)
        { null, null, "/home/u/.config/lantern", "/home/u/.local/state/lantern" },
        { "/xdg/config", "/xdg/state", "/xdg/config/lantern", "/xdg/state/lantern" },
        { "", "", "/home/u/.config/lantern", "/home/u/.local/state/lantern" },
        { "relative/config", "relative/state", "/home/u/.config/lantern", "/home/u/.local/state/lantern" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_linux_the_folders_follow_the_xdg_variables(string? config, string? state, string expectedConfig, string expectedState)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/u", ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state };
        var folders = UserFolders.ForApplication("lantern", name => environment.GetValueOrDefault(name), linux: true);
        Assert.Equal(new UserFolders(expectedConfig, expectedState), folders);
    }
}
