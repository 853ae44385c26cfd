/*
 * Checks that secrets are masked in log lines and that the sinks record what they should. The
 * table feeds Log.Redact directly, a recording sink shows that Log.Warning redacts before handing
 * a line on, and the file sink is tested by itself in a temporary folder.
 */
using Lantern.Engine.Diagnostics;

namespace Lantern.Engine.Tests.Diagnostics;

public class LogRedactionTests
{
    /// <summary>
    /// Pairs of input and expected line. A key counts in any case and inside longer names such as
    /// userPassword. The value ends at &amp;, # or a space, and in JSON at the closing quote, so an
    /// escaped quote does not end it early. A bare JSON number becomes a quoted mask.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "call post api url = http://h:6100/user/login?username=an&password=p%26q%3D",
          "call post api url = http://h:6100/user/login?username=an&password=***" },
        { "user/register?Password=abc&username=an", "user/register?Password=***&username=an" },
        { "form pass=abc pwd=def", "form pass=*** pwd=***" },
        { "response = {\"code\":1,\"message\":\"ok\",\"token\":\"eyJ.abc\\\"def\"} time: 12ms",
          "response = {\"code\":1,\"message\":\"ok\",\"token\":\"***\"} time: 12ms" },
        { "{\"access_token\": 12345, \"userPassword\":\"x\"}", "{\"access_token\": \"***\", \"userPassword\":\"***\"}" },
        { "?refresh_token=r1#frag", "?refresh_token=***#frag" },
        { "plain line about a passage with no value", "plain line about a passage with no value" },
        { "username=an&level=3", "username=an&level=3" },
        { "http://h:6190/bot7310593846:AA_b-c9/sendMessage?chat_id=-123456789&text=x",
          "http://h:6190/bot***/sendMessage?chat_id=-123456789&text=x" },
        { "a /bots page and robot:1 stay", "a /bots page and robot:1 stay" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Secret_values_are_masked_and_the_rest_of_the_line_kept(string line, string expected) =>
        Assert.Equal(expected, Log.Redact(line));

    [Fact]
    public void Every_sink_receives_lines_already_redacted()
    {
        using var sink = new RecordingLogSink();
        // A unique marker finds this test's line even if the sink receives others.
        var marker = Guid.NewGuid().ToString("N");
        Log.Warning($"{marker} login?username=a&password=hunter2");
        var line = Assert.Single(sink.Lines, l => l.Line.Contains(marker));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain("hunter2", line.Line);
    }

    [Fact]
    public void The_file_sink_keeps_the_previous_run_and_writes_each_line_at_once()
    {
        using var folder = new TempFolder();
        // The first sink is disposed before the second opens the same folder. Opening the second
        // moves the earlier log to the same path with ".1" added.
        using (var first = new FileLogSink(folder.Path)) first.Write(LogLevel.Information, "first run");
        using var second = new FileLogSink(folder.Path);
        second.Write(LogLevel.Debug, "a note");
        second.Write(LogLevel.Error, "second run");

        // The second sink still holds the file open for writing, so the reader must share write
        // access. Reading before its disposal shows that lines are not held back.
        using var reader = new StreamReader(new FileStream(second.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var written = reader.ReadToEnd().TrimEnd();
        Assert.Contains("[D] a note", written);
        Assert.EndsWith("[E] second run", written);
        Assert.Contains("[I] first run", File.ReadAllText(second.FilePath + ".1"));
    }
}
