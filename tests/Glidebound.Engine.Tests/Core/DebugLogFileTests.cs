namespace Glidebound.Engine.Tests.Core;

/// <summary>The log file through a full disk: lines are lost while it is full, and the log takes lines again once it frees.</summary>
[Collection("Scene")]
public sealed class DebugLogFileTests
{
    [Fact]
    public void TheLogResumesAfterTheDiskFreesAndSaysHowManyLinesWereLost()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        using var dir = new TempDirectory();
        string log = Path.Combine(dir.Path, "glidebound.log");
        // The log's name leads to the device whose every write fails with "no space left on device".
        File.CreateSymbolicLink(log, "/dev/full");
        var pause = DebugLog.RetryPause;
        DebugLog.RetryPause = TimeSpan.Zero;
        try
        {
            DebugLog.OpenFile(log);
            DebugLog.Info("one");
            DebugLog.Info("two");

            // Space again: the name is a plain file now.
            File.Delete(log);
            File.WriteAllText(log, "");
            DebugLog.Info("three");
            DebugLog.Info("four");
        }
        finally
        {
            DebugLog.CloseFile();
            DebugLog.RetryPause = pause;
        }

        var lines = File.ReadAllLines(log);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[warning] 2 log lines were lost while the log file could not be written.", lines[0]);
        Assert.EndsWith("[info] three", lines[1]);
        Assert.EndsWith("[info] four", lines[2]);
    }
}
