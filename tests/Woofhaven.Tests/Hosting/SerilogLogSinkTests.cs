/*
 * Sends lines through the static Debug log while a SerilogLogSink is started, then reads the log
 * file back to see that each arrived with its level and unchanged text.
 */
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Hosting;

[Collection("Serial")]
public class SerilogLogSinkTests
{
    [Fact]
    public void Game_lines_reach_the_daily_file_word_for_word()
    {
        using var folder = new TempFolder();
        var logs = folder.File("logs");
        var sink = SerilogLogSink.Start(logs, console: false);
        try
        {
            // Braces mark placeholders in Serilog templates; these must come through as plain
            // text.
            Debug.Log("[GameManager][loadGameStatus] {\"SavedPoint\": 280, \"name\": \"{0}\"}");
            Debug.LogWarning("careful {here}");
            Debug.LogError("broken");
        }
        finally
        {
            // Disposed before the file is read, and also if a log call throws, so the sink does
            // not outlive the test.
            sink.Dispose();
        }

        Debug.Log("after the sink is gone");
        var file = Assert.Single(Directory.GetFiles(logs));
        Assert.Matches(@"woofhaven-\d{8}\.log$", file);
        var text = File.ReadAllText(file);
        Assert.Contains("[INF] [GameManager][loadGameStatus] {\"SavedPoint\": 280, \"name\": \"{0}\"}", text, StringComparison.Ordinal);
        Assert.Contains("[WRN] careful {here}", text, StringComparison.Ordinal);
        Assert.Contains("[ERR] broken", text, StringComparison.Ordinal);
        Assert.DoesNotContain("after the sink is gone", text, StringComparison.Ordinal);
    }
}
