/*
 * Pins how a device id is derived from a machine id and an application id, and what happens when
 * no machine id can be read. One helper writes candidate machine-id files into a temporary folder
 * and passes their paths, in order, to the code under test together with an in-memory settings
 * store. That store matters only when no candidate is usable: a random id is then kept there and
 * takes the machine id's place.
 */
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Services;

public class DeviceIdentityTests
{
    private const string App = "62edc3acc04a431485a3b7c3ddd45c94";
    private const string Machine = "0123456789abcdef0123456789abcdef";

    private static string Derive(string applicationId, TempFolder folder, MemorySettingsStore store, params string?[] contents)
    {
        var files = new List<string>();
        for (var i = 0; i < contents.Length; i++)
        {
            var path = folder.Sub("machine-id-" + i);
            // A null leaves the file unwritten but its path is still listed, which plays a missing
            // file. A file from an earlier call in the same folder stays, so a null must come
            // before other contents for the same position.
            if (contents[i] is { } text) File.WriteAllText(path, text);
            files.Add(path);
        }
        return DeviceIdentity.ApplicationSpecific(applicationId, files, store);
    }

    // Expected values from an independent HMAC-SHA256 computation, checked against "systemd-id128 machine-id
    // --app-specific=…" for the form (key = machine id, message = application id, version-4 marks).
    [Theory]
    [InlineData(Machine, App, "bfb24e735b66488bb954d7ffa4da59eb")]
    [InlineData(Machine, "00000000000000000000000000000001", "baf7959ffe8b8daf42b25c33c0efd5e8")]
    [InlineData("FEDCBA9876543210FEDCBA9876543210", App, "8860465add174f4c9fdd594b99ebc0e7")]
    public void The_id_is_the_application_specific_form_of_the_machine_id_never_the_raw_value(string machine, string app, string expected)
    {
        using var folder = new TempFolder();
        var store = new MemorySettingsStore();
        // The line break must be trimmed before the id is used. The row in capitals also shows
        // that the result comes out in lower case.
        var id = Derive(app, folder, store, machine + "\n");
        Assert.Equal(expected, id);
        Assert.NotEqual(machine.ToLowerInvariant(), id);
        Assert.False(store.HasKey(DeviceIdentity.StoredIdKey)); // a machine id was there: nothing stored
    }

    [Fact]
    public void A_missing_or_unusable_first_file_falls_back_to_the_second()
    {
        using var folder = new TempFolder();
        // The cases are a missing file, an empty one, a word instead of an id, an id of zeros and
        // one with 16 digits instead of 32. Null comes first, while the folder has no first file
        // yet.
        foreach (var first in new string?[] { null, "", "uninitialized\n", "00000000000000000000000000000000\n", "0123456789abcdef\n" })
            Assert.Equal("bfb24e735b66488bb954d7ffa4da59eb", Derive(App, folder, new MemorySettingsStore(), first, Machine + "\n"));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_kept_in_the_settings_and_gives_the_same_device_id_every_time()
    {
        using var folder = new TempFolder();
        var store = new MemorySettingsStore();
        var first = Derive(App, folder, store, null, "not an id at all, and rather longer than any machine id would be\n");
        var kept = store.GetString(DeviceIdentity.StoredIdKey);
        // The pattern is 32 lower-case hex digits with a 4 in place 13 and 8, 9, a or b in place
        // 17, the marks of a version 4 UUID.
        Assert.Matches("^[0-9a-f]{12}4[0-9a-f]{3}[89ab][0-9a-f]{15}$", kept);
        // The stored id is not handed out as it is; it goes through the same derivation as a
        // machine id would.
        Assert.NotEqual(kept, first);
        // The cast matters: a bare null would be taken as the whole params array, and the helper
        // would fail on its length.
        Assert.Equal(first, Derive(App, folder, store, (string?)null));
        Assert.NotEqual(first, Derive("00000000000000000000000000000001", folder, store, (string?)null)); // per application

        var other = new MemorySettingsStore(); // another device: another random id
        Assert.NotEqual(first, Derive(App, folder, other, (string?)null));
        Assert.Matches("^[0-9a-f]{12}4[0-9a-f]{3}[89ab][0-9a-f]{15}$", first);
    }

    [Theory]
    [InlineData("")]
    [InlineData("62edc3acc04a431485a3b7c3ddd45c9")]
    [InlineData("00000000000000000000000000000000")]
    [InlineData("62edc3acc04a431485a3b7c3ddd45c9g")]
    public void An_application_id_that_is_not_a_128_bit_id_is_refused(string app)
    {
        using var folder = new TempFolder();
        // The machine id is valid, so only the application id can cause the exception: empty, 31
        // digits, only zeros, or 32 characters ending in a letter that is not hex.
        Assert.Throws<ArgumentException>(() => Derive(app, folder, new MemorySettingsStore(), Machine));
    }
}
