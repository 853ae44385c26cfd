/*
 * Tests the settings store that keeps typed values in memory and writes them to one file on a
 * save, at a frame's end or on quit. Tests change a store in a temporary folder, trigger a flush
 * and open a second store there to see what really reached the disk. Damaged files and a writer
 * killed in the middle of a flush show what survives when things go wrong. Frame callbacks are
 * reached by casting the store to its frame service interface.
 */
using System.Text;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Services;

namespace Lantern.Engine.Tests.Services;

public class FileSettingsStoreTests
{
    [Fact]
    public void Values_of_every_kind_survive_a_restart()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Path);
        store.SetInt("ID_SERVER", -7);
        store.SetFloat("volume", 0.1f);
        // NaN has no number form in standard JSON, so it tests that the file can still carry such
        // a value.
        store.SetFloat("odd", float.NaN);
        store.SetString("Username", "Ngộ Không \"quoted\" \\ \n line");
        store.SetString("gone", "x");
        // Set and deleted before the first save, so the key must not turn up in the file at all.
        store.DeleteKey("gone");
        store.Save();

        var reopened = new FileSettingsStore(folder.Path);
        Assert.Equal(-7, reopened.GetInt("ID_SERVER"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("Ngộ Không \"quoted\" \\ \n line", reopened.GetString("Username"));
        Assert.False(reopened.HasKey("gone"));
        // A key holds one kind: reading it as another kind gives the default.
        Assert.Equal(5, reopened.GetInt("Username", 5));
        Assert.Equal("d", reopened.GetString("ID_SERVER", "d"));
    }

    [Fact]
    public void Delete_all_reaches_the_file_at_the_next_flush_and_takes_the_secrets_along()
    {
        using var folder = new TempFolder();
        var secrets = new MemoryCredentialStore();
        secrets.Set("Password", "p");
        // The store knows nothing about secrets; it only gets a callback to run when everything is
        // deleted.
        var store = new FileSettingsStore(folder.Path, secrets.DeleteAll);
        store.SetInt("PlaySoundCheck", 1);
        // Puts the key on disk first. Without this, the last check would pass even if the deletion
        // never reached the file.
        store.Save();
        store.DeleteAll();
        // The secrets go at once, inside the call, while the settings file changes only at the
        // frame's end below.
        Assert.Null(secrets.Get("Password"));
        ((IFrameService)store).OnFrameEnd();

        var reopened = new FileSettingsStore(folder.Path);
        Assert.False(reopened.HasKey("PlaySoundCheck"));
    }

    /// <summary>
    /// Several rows hold a key named a, one of them with a complete value before the cut, yet the
    /// store must start without it: nothing is salvaged from a damaged file. 99999999999 does not
    /// fit a 32-bit int, whose largest value is 2147483647, and a file of zero bytes counts as
    /// damaged, not as new.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", Encoding.UTF8.GetBytes("this is not json") },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"b\":\"ab") },
        { "top level array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong value kind", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"one\"}}") },
        { "number too large", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":99999999999}}") },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x7B] },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_kept_aside_and_the_store_starts_empty(string _, byte[] content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, FileSettingsStore.FileName);
        File.WriteAllBytes(path, content);
        // Listens before the store is opened, because the file is read and the error logged during
        // construction.
        using var log = new RecordingLogSink();

        var store = new FileSettingsStore(folder.Path);

        Assert.False(store.HasKey("a"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(path));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, FileSettingsStore.FileName + ".corrupt-*"));
        // The copy set aside must match byte for byte, so the damaged content can still be
        // examined or rescued by hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The store works on: the next flush writes a sound file.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new FileSettingsStore(folder.Path).GetInt("a"));
    }

    [Fact]
    public void The_51_tables_stored_in_one_frame_are_flushed_once()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Path);
        var frame = (IFrameService)store;
        // At 200,000 characters each, 51 values come to over ten million, which is why writing the
        // file on every change would be costly. The index added to each makes them distinct, so
        // mixed-up values would show.
        var table = new string('t', 200_000);
        for (var i = 0; i < 51; i++) store.SetString($"table_{i}.json", table + i);
        // Setting values touches only memory; before the first frame end there is no flush and not
        // even a file.
        Assert.Equal(0, store.FlushCount);
        Assert.False(File.Exists(store.FilePath));

        frame.OnFrameEnd();
        Assert.Equal(1, store.FlushCount);
        frame.OnFrameEnd();
        store.SetString("table_0.json", table + 0); // the same value again is no change
        frame.OnFrameEnd();
        // The count is still 1 after three frame ends: the second had nothing pending, and the
        // third followed a write of an equal value, which does not mark the store as changed.
        Assert.Equal(1, store.FlushCount);

        // A finished flush renames its temporary file into place, so none may be left behind.
        Assert.Empty(Directory.GetFiles(folder.Path, "*" + ".tmp"));
        var reopened = new FileSettingsStore(folder.Path);
        for (var i = 0; i < 51; i++) Assert.Equal(table + i, reopened.GetString($"table_{i}.json"));
    }

    [Fact]
    public void A_lone_surrogate_in_one_value_costs_no_other_value()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Path);
        // Half of a surrogate pair has no valid UTF-8 form. The test asks only that the key
        // survives, not its exact text, and that the other value is unharmed.
        store.SetString("odd", "a\ud800b");
        store.SetInt("kept", 7);
        store.Save();
        var reopened = new FileSettingsStore(folder.Path);
        Assert.Equal(7, reopened.GetInt("kept"));
        Assert.True(reopened.HasKey("odd"));
    }

    [Fact]
    public void Quit_flushes_pending_changes()
    {
        using var folder = new TempFolder();
        var store = new FileSettingsStore(folder.Path);
        // Neither a save nor a frame end follows, so only the quit callback can have written this
        // value.
        store.SetInt("INDEX_HP", 3);
        ((IFrameService)store).OnQuit();
        Assert.Equal(3, new FileSettingsStore(folder.Path).GetInt("INDEX_HP"));
    }

    [Fact]
    public async Task A_writer_killed_between_write_and_rename_loses_no_flushed_value()
    {
        using var folder = new TempFolder();
        // A separate process is needed because the writer has to die abruptly, without running any
        // cleanup of its own.
        using var child = ChildProcessEntry.Start(ChildProcessEntry.SettingsWriterRole, folder.Path);
        try
        {
            // Limits the wait to 60 s, so a child that never reports fails the test instead of
            // hanging it.
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            var line = await child.StandardOutput.ReadLineAsync(bound.Token);
            Assert.Equal(ChildProcessEntry.ReadyLine, line);
        }
        finally
        {
            // In a finally block so that the child does not outlive a failed read; waiting for its
            // exit lets the system close its file handles before the folder is examined.
            child.Kill(entireProcessTree: true);
            child.WaitForExit(10_000);
        }

        // The unrenamed new content is there, proving the kill came inside the flush.
        Assert.True(File.Exists(Path.Combine(folder.Path, FileSettingsStore.FileName + ".tmp")));
        using var log = new RecordingLogSink();
        var store = new FileSettingsStore(folder.Path);
        // The store must read the last renamed file and ignore the temporary one beside it: the
        // flushed values are there and the unfinished one is absent.
        Assert.Equal("before the crash", store.GetString("kept"));
        Assert.Equal(1, store.GetInt("count"));
        Assert.False(store.HasKey("large"));
        // An interrupted flush leaves the real file intact, so it must not be mistaken for damage
        // and moved aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The leftover temporary file is still in the folder here, and it must not block the next
        // flush.
        store.SetInt("count", 2);
        store.Save();
        Assert.Equal(2, new FileSettingsStore(folder.Path).GetInt("count"));
    }
}
