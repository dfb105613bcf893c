/*
 * Checks the analytics event files: what a Metrics call writes, what happens when nothing can be
 * written or no client is running, and how JsonlEventLog keeps its size down. The clients are
 * static, so tests that start them on a temporary folder stop them in a finally block, before the
 * folder is removed. The size test uses a log of its own and reads the files only after disposing
 * it.
 */
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Core;

[Collection("Scene")]
public sealed class AnalyticsClientTests
{
    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndTheGameGoesOn()
    {
        using var dir = new TempDirectory();
        // A plain file holds the name the events folder needs, so the folder cannot be made and
        // writing fails without any change of permissions.
        File.WriteAllText(Path.Combine(dir.Path, "analytics"), "a file where the folder should be");
        DebugLog.Clear();
        AnalyticsClients.Start(dir.Path);
        try
        {
            // Each event is flushed by itself, so the failure has several chances to be logged and
            // the single warning is not just the result of one batch.
            for (int i = 0; i < 5; i++)
            {
                Metrics.StartLevel(i.ToString());
                AnalyticsClients.Flush(TimeSpan.FromSeconds(5));
            }

            Assert.True(AttributionClient.Log!.WriteFailed);
            Assert.True(AppAnalyticsClient.Instance.Log!.WriteFailed);
            // Both files fail in the same folder: one spell, one warning.
            Assert.Equal(1, DebugLog.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Analytics events cannot be written")));
        }
        finally
        {
            AnalyticsClients.Stop();
        }
    }

    [Fact]
    public void EachEventIsOneJsonLineWithItsParametersInOrder()
    {
        using var dir = new TempDirectory();
        AnalyticsClients.Start(dir.Path);
        try
        {
            Metrics.EndLevel("123.5", "lose");

            var line = Assert.Single(AnalyticsFiles.Lines(AnalyticsFiles.AttributionPath(dir.Path)));
            Assert.Equal("level finish", line.GetProperty("event").GetString());
            // Sequences are compared in order, so distance must be written before result.
            Assert.Equal(new[] { "distance", "result" }, line.GetProperty("params").EnumerateObject().Select(p => p.Name));
            Assert.Equal("lose", line.GetProperty("params").GetProperty("result").GetString());
            // The one call reaches both clients, each with its own file.
            Assert.Single(AnalyticsFiles.Lines(AnalyticsFiles.AppAnalyticsPath(dir.Path)));
        }
        finally
        {
            AnalyticsClients.Stop();
        }
    }

    [Fact]
    public void AClientThatWasNeverStartedDropsEventsQuietly()
    {
        // Rules out a client left running elsewhere; Stop has to bear being called when nothing
        // was started.
        AnalyticsClients.Stop();
        DebugLog.Clear();
        Metrics.StartSession("now");
        AppEvents.RateUsEvent(RateUsReason.new_player, true);
        Assert.Empty(DebugLog.Entries);
    }

    [Fact]
    public void AnEventsFileThatReachesItsCapStartsAfreshKeepingOneOlderPart()
    {
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, "analytics", "events.jsonl");
        // The line for n = 1999 has 59 characters and a line end, so 10,000 bytes hold about 165
        // such lines and 2000 lines must start the file afresh many times.
        const long cap = 10_000;
        using (var log = new JsonlEventLog(path, maxFileBytes: cap))
        {
            for (int i = 0; i < 2000; i++)
            {
                log.Enqueue($"{{\"n\":{i},\"pad\":\"{new string('p', 40)}\"}}");
                // Flushing every 50 lines, about 3000 bytes, hands the events over in portions
                // well below the cap.
                if (i % 50 == 0) log.Flush(TimeSpan.FromSeconds(5));
            }
            // True is required here: the last lines must be written within the five seconds, as
            // the checks below look for n = 1999.
            Assert.True(log.Flush(TimeSpan.FromSeconds(5)));
        }

        // Exactly two names may remain, so parts older than the one ending in .1 must be gone.
        Assert.Equal(new[] { "events.jsonl", "events.jsonl.1" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(path).Length <= cap);
        Assert.True(new FileInfo(path + ".1").Length <= cap);
        Assert.StartsWith("{\"n\":1999,", File.ReadAllLines(path).Last());
        // Ten files' worth went in; the two parts hold the newest, in order.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => int.Parse(l[5..l.IndexOf(',')])).ToArray();
        // How many lines survive is left open, but they must run without a gap up to 1999: 300
        // kept lines have to be 1700 to 1999. The slice from index 5 skips the characters before
        // the number.
        Assert.Equal(Enumerable.Range(2000 - kept.Length, kept.Length), kept);
        Assert.True(2 * JsonlEventLog.DefaultMaxFileBytes * 2 <= 10_000_000, "two events files of two parts stay within 10 MB");
    }
}
