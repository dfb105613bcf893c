namespace Glidebound.Engine.Tests.Core;

/// <summary>The log stays small, and one spell of failing writes is told once for all writers.</summary>
[Collection("Scene")]
public sealed class LogLimitsTests
{
    [Fact]
    public void The_log_rotates_at_its_cap_keeping_three_older_files()
    {
        using var dir = new TempDirectory();
        string log = Path.Combine(dir.Path, "glidebound.log");
        var cap = DebugLog.RotateAt;
        DebugLog.RotateAt = 4000;
        try
        {
            DebugLog.OpenFile(log);
            // Some 20 files' worth of lines: only the newest four files' worth stays.
            for (int i = 0; i < 1000; i++) DebugLog.Info($"line {i:D4} " + new string('x', 60));
        }
        finally
        {
            DebugLog.CloseFile();
            DebugLog.RotateAt = cap;
        }

        var files = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "glidebound.log", "glidebound.log.1", "glidebound.log.2", "glidebound.log.3" }, files);
        foreach (var f in files) Assert.True(new FileInfo(Path.Combine(dir.Path, f!)).Length <= 4000, f);
        Assert.EndsWith("line 0999 " + new string('x', 60), File.ReadAllLines(log).Last());
        // The files follow on from one another, newest in the log itself.
        var first = File.ReadAllLines(log + ".1").Last();
        var next = File.ReadAllLines(log).First();
        Assert.Equal(int.Parse(first.Split(' ')[4]) + 1, int.Parse(next.Split(' ')[4]));
        Assert.Equal(DebugLog.MaxFileBytes, cap);
        Assert.Equal(1L << 20, DebugLog.MaxFileBytes);
    }

    [Fact]
    public void A_spell_of_failures_is_one_warning_for_every_writer_of_the_folder()
    {
        using var dir = new TempDirectory();
        var trouble = WriteTrouble.For(dir.Path);
        DebugLog.Clear();

        Assert.True(trouble.Failed("save", "The game could not be saved: no space left on device."));
        Assert.False(trouble.Failed("runs", "The run could not be kept: no space left on device."));
        for (int i = 0; i < 30; i++) trouble.Failed(i % 2 == 0 ? "save" : "analytics", "again");
        Assert.Same(trouble, WriteTrouble.For(dir.Path + Path.DirectorySeparatorChar));

        var warning = Assert.Single(DebugLog.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("The game could not be saved: no space left on device; later failures", warning.Text);

        // A writer that never failed changes nothing; the spell ends when every one that failed works again.
        trouble.Succeeded("log");
        trouble.Succeeded("save");
        trouble.Succeeded("runs");
        Assert.True(trouble.InSpell);
        trouble.Succeeded("analytics");
        Assert.False(trouble.InSpell);
        Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("works again; 32 writes failed meanwhile"));

        // The next spell is told again.
        trouble.Failed("runs", "The run could not be kept.");
        Assert.Equal(2, DebugLog.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
