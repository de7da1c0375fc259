/*
 * Checks the local analytics file from the outside: events go in through FirebaseServices.Current
 * and the JSON lines are read back from the data folder. Writing is queued, so a test must either
 * call Flush or dispose the harness before it reads. The cases cover order and shutdown, rotation
 * by size and switched-off collection.
 */
using System.Text.Json.Nodes;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Analytics;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Launch;

public class AnalyticsWriterTests
{
    [Fact]
    public void Events_are_written_in_order_as_json_lines_and_whatever_is_queued_at_shutdown_reaches_the_file()
    {
        // The test makes and removes this folder itself, so the file can still be read once the
        // harness is gone.
        var folder = Directory.CreateTempSubdirectory("critterdash-analytics-").FullName;
        try
        {
            // No Flush is called here: leaving the block shuts the world down, and that alone must
            // write out all 500 events.
            using (var h = new WorldHarness(dataFolder: folder))
            {
                var analytics = FirebaseServices.Current.Analytics;
                for (var i = 0; i < 500; i++) analytics.LogEvent("play_level", [new("level", i), new("value", 0.5), new("source", "home")]);
            }
            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsEventWriter.FileName));
            Assert.Equal(500, lines.Length);
            var last = JsonNode.Parse(lines[^1])!;
            Assert.Equal("play_level", (string?)last["name"]);
            Assert.Equal(499, (int)last["params"]!["level"]!);
            Assert.Equal(0.5, (double)last["params"]!["value"]!);
            Assert.Equal("home", (string?)last["params"]!["source"]);
            Assert.True(DateTime.TryParse((string?)last["time"], out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_file_rotates_at_the_size_limit_keeping_one_old_file()
    {
        using var h = new WorldHarness();
        // The small limit is set before the first event, so 200 short events are enough to force
        // rotation.
        GameSettings.Current.Set(LaunchSettings.AnalyticsMaxBytes, "2000");
        var services = FirebaseServices.Current;
        // Padding to four digits keeps the lines equally long and makes the last value 0199.
        for (var i = 0; i < 200; i++) services.Analytics.LogEvent("tick", "n", i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(services.Flush());

        var current = Path.Combine(h.DataFolder, AnalyticsEventWriter.FileName);
        var old = Path.Combine(h.DataFolder, AnalyticsEventWriter.OldFileName);
        Assert.InRange(new FileInfo(current).Length, 1, 2000);
        Assert.InRange(new FileInfo(old).Length, 1, 2000);
        // More than one rotation may happen, yet only the current file and one old file may
        // remain.
        Assert.Equal(2, Directory.GetFiles(h.DataFolder, "analytics*").Length);
        // The newest event is the last line of the current file; the old file holds the ones just before.
        Assert.Contains("\"n\":\"0199\"", File.ReadAllLines(current)[^1]);
        var firstCurrent = JsonNode.Parse(File.ReadAllLines(current)[0])!["params"]!["n"]!.GetValue<string>();
        var lastOld = JsonNode.Parse(File.ReadAllLines(old)[^1])!["params"]!["n"]!.GetValue<string>();
        // The numbers must run on across the two files: if the old one ends with 0179, the current
        // one starts with 0180, so rotation loses and repeats nothing at the seam.
        Assert.Equal(int.Parse(lastOld, System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(firstCurrent, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Collection_switched_off_drops_events()
    {
        using var h = new WorldHarness();
        var services = FirebaseServices.Current;
        services.Analytics.SetAnalyticsCollectionEnabled(false);
        services.Analytics.LogEvent("open_app");
        services.Analytics.SetAnalyticsCollectionEnabled(true);
        services.Analytics.LogEvent("rate_game", [new("star", 5)]);
        Assert.True(services.Flush());
        // Collection is on again before the flush, so a single line shows that the first event was
        // dropped when logged, not held back for later.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(h.DataFolder, AnalyticsEventWriter.FileName)));
        Assert.Contains("\"rate_game\"", line);
    }
}
