/*
 * Checks FilePreferenceStore, and the SafeFile calls beneath the same kind of writes, against real
 * files in a temporary directory that each test makes for itself. Most tests store through one
 * instance and read through a fresh one, so the answer must come from the disk and not from
 * memory. The rest plant what a crash, a user or the system might leave under a key's name
 * (partial temporary files, links, pipes, directories, oversized files) and check what is reported
 * and what stays untouched. One test starts this assembly as a child process running EndlessSaver
 * and kills it in mid-write. Tests that need Unix links, pipes or devices return early elsewhere
 * and so count as passed there.
 */
using System.Diagnostics;
using System.Text;

namespace Glidebound.Engine.Tests.Core;

public sealed class FilePreferenceStoreTests
{
    /// <summary>
    /// The first string only names the case in a failure message. The byte-order-mark rows matter
    /// because a text reader that detects encodings would swallow a leading U+FEFF, and the
    /// control-character row would show line endings being changed.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "empty", "" },
        { "plain", "{\"coins\":120,\"level\":3}" },
        { "accents and scripts", "Grüße, ¡olé! 日本語 한국어 עברית العربية Ελληνικά" },
        { "astral plane", "😀🪂🏝️ 𝄞 𠜎" },
        { "starts with a byte-order mark", "\uFEFF{\"x\":1}" },
        { "only a byte-order mark", "\uFEFF" },
        { "control characters", "a\0b\r\nc\td\u001b" },
        { "combining marks", "e\u0301 n\u0303 \u0915\u094D\u0937" },
        { "private use and noncharacters", "\uE000\uF8FF\uFFFD\uFFFE\uFFFF" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Any_text_reads_back_exactly_from_a_fresh_store(string what, string value)
    {
        using var dir = new TempDirectory();
        new FilePreferenceStore(dir.Path).SetString("key", value);

        var reopened = new FilePreferenceStore(dir.Path);

        // An empty value must still count as present, so HasKey is asked apart from the text.
        Assert.True(reopened.HasKey("key"), what);
        Assert.Equal(value, reopened.GetString("key"));
    }

    [Fact]
    public void A_value_of_a_megabyte_and_more_of_mixed_text_round_trips()
    {
        using var dir = new TempDirectory();
        // The fixed seed repeats the same text from run to run, so a failure can be reproduced.
        var rng = new Random(11);
        var sb = new StringBuilder();
        string[] pieces = { "a", "Z", "7", " ", "\n", "é", "ß", "日", "😀", "\"", "\\", "{", "}" };
        // Each pass adds 4096 whole pieces, so the emoji's surrogate pair is never split. A piece
        // is 1 to 4 bytes in UTF-8, so the text ends at most 16 KB past 1 MiB, well below the
        // store's bound.
        while (Encoding.UTF8.GetByteCount(sb.ToString()) < 1 << 20) // the cheap way is fine at this size
            for (int i = 0; i < 4096; i++) sb.Append(pieces[rng.Next(pieces.Length)]);
        string value = sb.ToString();

        new FilePreferenceStore(dir.Path).SetString("save", value);

        Assert.Equal(value, new FilePreferenceStore(dir.Path).GetString("save"));
    }

    [Fact]
    public void Keys_of_any_characters_stay_inside_the_directory_and_apart()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        // Pairs chosen to clash if names were mapped carelessly: "coins" and "Coins" on a file
        // system that ignores case, "a/b" and "a\b" as paths, "%0041" and "A" if the first were
        // read as an escape for the second.
        string[] keys = { "coins", "Coins", "../escape", "a/b", "a\\b", ".", "..", "", "ключ", "😀", "a.pref", "%0041", "A" };

        // All keys are written before the first is read, so two keys sharing a file would show as
        // the later value under the earlier key.
        foreach (var k in keys) store.SetString(k, "value of " + k);

        foreach (var k in keys) Assert.Equal("value of " + k, store.GetString(k));
        // The search goes into subdirectories, so a folder made out of "a/b" would be caught too.
        foreach (var file in Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories))
            Assert.Equal(Path.GetFullPath(dir.Path), Path.GetDirectoryName(file));
        Assert.Equal(keys.Length, Directory.GetFiles(dir.Path).Length);
        // The search above never looks over the directory's edge, so the place where "../escape"
        // would land is checked by itself.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir.Path)!, "escape.pref")));
    }

    [Fact]
    public void A_write_cut_off_before_the_rename_leaves_the_old_text()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        string old = "{\"coins\":500,\"skins\":[1,2,3]}";
        store.SetString("save", old);

        // What a crash part way through the next write leaves behind: a partial temporary file beside the
        // old one (named as this process and as a process that died earlier would name it), never renamed.
        string target = store.PathFor("save");
        string partial = "{\"coins\":9";
        File.WriteAllText(target + "." + Environment.ProcessId + ".tmp", partial);
        File.WriteAllText(target + ".999999.tmp", partial);

        var afterRestart = new FilePreferenceStore(dir.Path);
        Assert.Equal(old, afterRestart.GetString("save"));
        Assert.True(afterRestart.HasKey("save"));
        // The leftover of a process that is gone is removed at the start; this process's own is its business.
        Assert.False(File.Exists(target + ".999999.tmp"));
        Assert.True(File.Exists(target + "." + Environment.ProcessId + ".tmp"));

        // The next write goes through in spite of the leftovers.
        afterRestart.SetString("save", "{\"coins\":501}");
        // The write uses the same temporary name as this process's leftover, so an existing file
        // there must not stop it.
        Assert.Equal("{\"coins\":501}", new FilePreferenceStore(dir.Path).GetString("save"));
    }

    [Fact]
    public void A_write_that_fails_throws_IOException_and_keeps_the_old_text()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        store.SetString("save", "old");
        // Something in the way of the temporary file, so the write cannot even begin.
        string blocker = store.PathFor("save") + "." + Environment.ProcessId + ".tmp";
        // A directory cannot be opened as a file, so the write fails before the rename and the old
        // value is never touched.
        Directory.CreateDirectory(blocker);

        // Assert.Throws accepts exactly IOException, not a subclass and not the
        // UnauthorizedAccessException that .NET can raise for a directory.
        Assert.Throws<IOException>(() => store.SetString("save", "new"));

        Assert.Equal("old", store.GetString("save"));
        Directory.Delete(blocker);
        // The same instance is used again: a failed write must leave nothing behind in the store
        // that blocks the next one.
        store.SetString("save", "new");
        Assert.Equal("new", store.GetString("save"));
    }

    [Fact]
    public void A_key_that_is_a_link_is_written_through_to_its_target_beside_it_keeping_its_permissions()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        string target = Path.Combine(elsewhere.Path, "synced-save.json");
        File.WriteAllText(target, "old");
        // Owner-only access is narrower than new files usually get, so a replacement made with
        // default permissions would show.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(store.PathFor("save"), target);

        store.SetString("save", "new");

        // A rename onto the link's own name would have turned it into a plain file, leaving the
        // target with the old text.
        Assert.Equal(target, new FileInfo(store.PathFor("save")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
        Assert.Equal("new", new FilePreferenceStore(dir.Path).GetString("save"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(elsewhere.Path, "*.tmp"));
    }

    /// <summary>
    /// The first string picks the case in the test's switch; the second must appear both in the
    /// read's Problem and in the exception's message.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "a directory", "it is a directory" },
        { "a named pipe", "it is a named pipe" },
        { "a link to nothing", "which does not exist" },
        { "a link to a device", "it is a device" },
        { "a link in a loop", "leads round in a loop" },
    };

    /// <summary>Whatever sits under a key's name, a read comes back at once, with what is wrong in plain words.</summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void Something_other_than_a_file_under_a_key_is_reported_not_read(string what, string problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        string path = store.PathFor("save");
        switch (what)
        {
            case "a directory": Directory.CreateDirectory(path); break;
            // Opening a pipe to read normally waits for a writer, and none ever comes here, so a
            // store that simply opened it would hang.
            case "a named pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "a link to nothing": File.CreateSymbolicLink(path, Path.Combine(dir.Path, "gone")); break;
            case "a link in a loop":
                // The two links point at each other: save leads to round, and round back to save.
                File.CreateSymbolicLink(path, Path.Combine(dir.Path, "round"));
                File.CreateSymbolicLink(Path.Combine(dir.Path, "round"), path);
                break;
            // /dev/zero never reaches an end, so reading it whole would not finish.
            default: File.CreateSymbolicLink(path, "/dev/zero"); break;
        }

        var read = store.Read("save");

        Assert.Equal(SafeReadStatus.NotAFile, read.Status);
        Assert.Contains(problem, read.Problem);
        // The key counts as present though it cannot be read, and GetString throws instead of
        // returning null, so a caller can tell a blocked value from a missing one.
        Assert.True(store.HasKey("save"));
        var ex = Assert.Throws<IOException>(() => store.GetString("save"));
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_value_past_the_bound_is_reported_too_large_and_not_read()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        // SetLength gives the file its size, one byte past the bound, without the test having to
        // write 16 MB.
        using (var fs = new FileStream(store.PathFor("save"), FileMode.CreateNew)) fs.SetLength(FilePreferenceStore.MaxValueBytes + 1);

        var read = store.Read("save");

        Assert.Equal(SafeReadStatus.TooLarge, read.Status);
        Assert.Null(read.Bytes);
        Assert.StartsWith("it is larger than 16 MB", read.Problem);
    }

    [Fact]
    public void Deleting_a_key_removes_it_and_a_missing_key_reads_as_null()
    {
        using var dir = new TempDirectory();
        var store = new FilePreferenceStore(dir.Path);
        Assert.Null(store.GetString("nothing"));
        Assert.False(store.HasKey("nothing"));
        // Deleting a key that was never stored must pass without an exception.
        store.DeleteKey("nothing");

        store.SetString("k", "v");
        store.DeleteKey("k");

        Assert.False(store.HasKey("k"));
        Assert.Null(new FilePreferenceStore(dir.Path).GetString("k"));
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_whole_value()
    {
        using var dir = new TempDirectory();
        // A whole value is in place before the first child starts, so there is always something
        // valid to fall back on.
        new FilePreferenceStore(dir.Path).SetString("save", EndlessSaver.Value(0));
        // Takes the host named by DOTNET_HOST_PATH if that file exists, else this process's own
        // executable if it is dotnet, else whatever "dotnet" the search path gives.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        string self = typeof(EndlessSaver).Assembly.Location;
        long lastSeen = 0;

        // Each child counts from 1 again, in the directory as the last kill left it, so later
        // rounds also start over an interrupted write's leftovers.
        for (int round = 0; round < 4; round++)
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", self, EndlessSaver.Command, dir.Path }) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            long reported = 0;
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Let it store a couple of values, then kill it at a moment that differs from round to round.
            while (reported < 2 && DateTime.UtcNow < deadline)
            {
                var line = child.StandardOutput.ReadLine();
                // A null line means the child's output ended early; the check on reported below
                // then fails the test.
                if (line == null) break;
                reported = long.Parse(line);
            }
            // The waits are 3, 8, 13 and 18 ms, so the kill falls at different points of a write.
            Thread.Sleep(3 + 5 * round);
            child.Kill();
            // The child must be gone before the file is read, or it could still be writing.
            child.WaitForExit();
            Assert.True(reported >= 2, "the writer did not get going");

            // Parse gives -1 for anything but a complete value. With 2 reported, reading back 2, 3
            // or more is fine, while 1 would be a lost write.
            long found = EndlessSaver.Parse(new FilePreferenceStore(dir.Path).GetString("save"));
            Assert.True(found >= 0, $"round {round}: the stored text is torn");
            // A write reported done is never lost; the one in flight may or may not have landed.
            Assert.True(found >= reported, $"round {round}: value {found} read back after {reported} was reported stored");
            lastSeen = found;
        }
        Assert.True(lastSeen > 0);
    }

    public static TheoryData<string> NotReplaced => new() { "a link to a device", "a named pipe", "a directory" };

    /// <summary>A write never puts a file in place of what is the player's: a device, a pipe, a directory.</summary>
    [Theory]
    [MemberData(nameof(NotReplaced))]
    public void A_write_over_something_that_is_no_regular_file_is_refused_and_leaves_it(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, "best.run");
        switch (what)
        {
            case "a directory": Directory.CreateDirectory(path); break;
            case "a named pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            // Data written into /dev/null vanishes without an error, so a write that followed the
            // link would seem to succeed.
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }
        var kind = SafeFile.KindOf(path);

        var ex = Assert.Throws<IOException>(() => SafeFile.WriteAtomic(path, "data"u8));

        Assert.Contains("is not a regular file", ex.Message);
        Assert.Equal(kind, SafeFile.KindOf(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        // Writes go through links to their target, so the device itself is checked too: a rename
        // with enough rights could have replaced it.
        if (what == "a link to a device") Assert.Equal(FileKind.Device, SafeFile.KindOf("/dev/null"));
    }

    [Fact]
    public void Stale_temporary_files_are_swept_from_any_folder_asked()
    {
        using var dir = new TempDirectory();
        string replays = Path.Combine(dir.Path, "replays");
        Directory.CreateDirectory(replays);
        // No process runs with a number this high; the current one's own file stays.
        string stale = Path.Combine(replays, "best.run.2147483646.tmp");
        string mine = Path.Combine(replays, $"run-1.run.{Environment.ProcessId}.tmp");
        // This name carries no process number, so it is not taken for a leftover and must survive.
        string other = Path.Combine(replays, "notes.tmp");
        foreach (var f in new[] { stale, mine, other }) File.WriteAllText(f, "x");

        // The result is the number of files removed: one of the three.
        Assert.Equal(1, SafeFile.RemoveStaleTemporaryFiles(replays));

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(mine));
        Assert.True(File.Exists(other));
    }
}
