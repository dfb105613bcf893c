/*
 * Puts something unreadable under the save's name, starts the real game on that directory and
 * follows what becomes of it. Each Case carries the set-up, the words the notice must hold and the
 * expected Outcome, which steers the checks in Play. Play fingerprints the old save, lets the game
 * load, counts the notice, then saves and quits and looks at the old save again, so harm done by a
 * later save would show. Cases that need a nearly full disk or a mount point have their own tests
 * on a SmallDisk and share Play.
 */
using System.Security.Cryptography;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// The real game, its own file store on the real file system, started over a save it cannot read or
/// cannot keep: it reaches the main menu with a new record, tells the player once what happened and
/// where the old save is, and never writes over it.
/// </summary>
[Collection("Scene")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileSaveTests
{
    const string Key = "_playerSave";
    static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>How the old save ends up: moved aside as it is, copied aside (a link's target), or left alone with the game unsaved.</summary>
    public enum Outcome { Moved, Copied, Held }

    /// <summary>What is put at the save's name (in the data directory <c>dir</c>, beside <c>elsewhere</c>).</summary>
    public sealed record Case(string What, string Told, Outcome Outcome, Action<string, string, string> Make)
    {
        /// <summary>
        /// The test runner shows this text for a theory row, so a failure names its case.
        /// </summary>
        public override string ToString() => What;
    }

    /// <summary>
    /// Starts like a save, but bare x's stand where a quoted name must follow and no brace closes
    /// it, so it cannot parse as JSON. Its 31 + 30,000 = 30,031 bytes also far exceed the 8 * 1024
    /// = 8,192 given to Fill in the small-disk tests.
    /// </summary>
    static readonly string Damaged = "{\"coins\":12000,\"playerLevel\":9," + new string('x', 30_000);

    /// <summary>
    /// Make receives the save's path, the data directory and the other directory. Two of these
    /// saves cannot be read to an end: a pipe without a writer blocks whoever opens it, and
    /// /dev/zero never runs out.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("a directory", "it is a directory", Outcome.Moved, (save, _, _) =>
        {
            Directory.CreateDirectory(save);
            // Makes the directory recognisable later, since the names inside it are part of the
            // fingerprint.
            File.WriteAllText(Path.Combine(save, "inside.txt"), "kept");
        }),
        new Case("a link to nothing", "which does not exist", Outcome.Moved, (save, _, elsewhere) => File.CreateSymbolicLink(save, Path.Combine(elsewhere, "gone.pref"))),
        new Case("a named pipe", "it is a named pipe", Outcome.Moved, (save, _, _) => Tool("mkfifo", save)),
        new Case("a link to a device", "it is a device", Outcome.Moved, (save, _, _) => File.CreateSymbolicLink(save, "/dev/zero")),
        new Case("an input/output error", "it cannot be read: Input/output error", Outcome.Moved, (save, _, _) => File.CreateSymbolicLink(save, "/proc/self/mem")),
        new Case("larger than 16 MB", "it is larger than 16 MB", Outcome.Moved, (save, _, _) =>
        {
            using var fs = new FileStream(save, FileMode.CreateNew);
            // Sets the length without writing the contents: 17 * 1,048,576 = 17,825,792 bytes,
            // past 16 MB whether a megabyte is counted in thousands or in powers of two.
            fs.SetLength(17L << 20);
        }),
        new Case("damaged, 0600", "it is damaged", Outcome.Moved, (save, _, _) =>
        {
            File.WriteAllText(save, Damaged);
            File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }),
        new Case("a link to a damaged save elsewhere", "it is damaged", Outcome.Copied, (save, _, elsewhere) =>
        {
            string target = Path.Combine(elsewhere, "real-save.json");
            File.WriteAllText(target, Damaged);
            // The copy must carry this mode as well as the bytes; Play compares it with the
            // target's.
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.CreateSymbolicLink(save, target);
        }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameReachesTheMenuTellsOnceAndKeepsTheOldSave(Case c)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        Play(c, dir.Path, elsewhere.Path);
    }

    [SmallDiskFact]
    public void OnANearlyFullDiskALinkedSaveThatCannotBeCopiedIsMovedAside()
    {
        using var disk = new SmallDisk(64);
        using var elsewhere = new TempDirectory();
        var c = new Case("a link to a damaged save, the disk nearly full", "it is damaged", Outcome.Moved, (save, _, other) =>
        {
            string target = Path.Combine(other, "real-save.json");
            File.WriteAllText(target, Damaged);
            File.CreateSymbolicLink(save, target);
        });
        // Filled only after Make, so the damaged save exists before space runs out. Moving the
        // link needs no room for the contents it leads to, which is why a move still works where a
        // copy does not.
        Play(c, disk.Path, elsewhere.Path, () => disk.Fill(8 * 1024));
    }

    [SmallDiskFact]
    public void ASaveThatCanNeitherBeCopiedNorMovedIsLeftAloneAndTheGameIsNotSaved()
    {
        using var disk = new SmallDisk(64);
        using var elsewhere = new TempDirectory();
        var c = new Case("a damaged save bound in place, the disk nearly full", "this new game will not be saved", Outcome.Held, (save, _, other) =>
        {
            string source = Path.Combine(other, "bound.json");
            File.WriteAllText(source, Damaged);
            // A file must exist at the save's name before another can be bound over it.
            File.WriteAllText(save, "");
            // A mount point cannot be renamed, so once the disk is filled neither a copy nor a
            // move is possible.
            disk.Bind(source, save);
        });
        Play(c, disk.Path, elsewhere.Path, () => disk.Fill(8 * 1024));
        // The same file seen from outside the disk: a write through the save's name would have
        // changed it.
        Assert.Equal(Damaged, File.ReadAllText(Path.Combine(elsewhere.Path, "bound.json")));
    }

    [SmallDiskFact]
    public void ADirectoryThatIsAMountPointIsLeftAlone()
    {
        using var disk = new SmallDisk(64);
        using var elsewhere = new TempDirectory();
        var c = new Case("a busy directory", "this new game will not be saved", Outcome.Held, (save, _, _) =>
        {
            Directory.CreateDirectory(save);
            disk.MountOn(save);
            // Written after the mount, so it lies in the mounted file system and shows in the
            // fingerprint.
            File.WriteAllText(Path.Combine(save, "inside.txt"), "kept");
        });
        Play(c, disk.Path, elsewhere.Path);
    }

    /// <summary>
    /// The order matters: Make, then the optional filling, then the first fingerprint, all before
    /// the game opens the directory.
    /// </summary>
    static void Play(Case c, string dir, string elsewhere, Action? then = null)
    {
        var store = new FilePreferenceStore(dir);
        string save = store.PathFor(Key);
        c.Make(save, dir, elsewhere);
        then?.Invoke();
        string before = Fingerprint(save);
        // Follows the chain to its last target and gives a path even when nothing is there, hence
        // the File.Exists check below. Bytes are read for the Copied outcome only, which keeps
        // devices out of ReadAllBytes.
        string? target = SafeFile.IsLink(save) ? new FileInfo(save).ResolveLinkTarget(true)!.FullName : null;
        byte[]? targetBytes = target != null && File.Exists(target) && c.Outcome == Outcome.Copied ? File.ReadAllBytes(target) : null;
        DebugLog.Clear();

        var host = new HeadlessHost();
        try
        {
            // The game opens its own store in the data directory, as the desktop does.
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = dir, Seed = 99, Analytics = false });
            var storage = context.PlayerStorage!;
            storage.UtcNow = () => Now;
            var ui = context.Interface!;
            int told = 0;
            string? showing = null;
            // The condition stays false, so the whole span is played and a second showing would be
            // counted too.
            host.RunUntil(() =>
            {
                string? now = ui.Notice.Showing;
                if (now != null && now != showing && now == storage.UnreadableSaveNotice) told++;
                showing = now;
                return false;
            }, InterfaceContent.PromoFillingTime + 1.5);

            Assert.True(ui.Main.panelContainer!.ActiveInHierarchy, c.What + ": the main menu should show");
            Assert.True(storage.UnreadableSaveFound, c.What);
            // The damaged text claims 12000 coins; none of that may leak into the new record.
            Assert.Equal(0, storage.ConcretePlayer.coins);
            Assert.Equal(1, told);
            Assert.Contains(c.Told, storage.UnreadableSaveNotice);

            if (c.Outcome == Outcome.Held)
            {
                Assert.True(storage.SavesHeld, c.What);
                Assert.Null(storage.UnreadableSaveKeptAt);
                Assert.Contains(save, storage.UnreadableSaveNotice);
            }
            else
            {
                string kept = storage.UnreadableSaveKeptAt!;
                Assert.NotNull(kept);
                Assert.Contains(kept, storage.UnreadableSaveNotice);
                Assert.Equal(dir, Path.GetDirectoryName(kept));
                // For a link the fingerprint holds the link's own target text, so this shows that
                // the link itself was moved.
                if (c.Outcome == Outcome.Moved) Assert.Equal(before, Fingerprint(kept));
                else
                {
                    Assert.False(SafeFile.IsLink(kept));
                    Assert.Equal(targetBytes, File.ReadAllBytes(kept));
                    Assert.Equal(File.GetUnixFileMode(target!), File.GetUnixFileMode(kept));
                }
            }

            // A save point: the player picks a parachute he owns.
            storage.ConcretePlayer.isGDRPUsed = true;
            // The flag set just above is the mark looked for when the save is read back.
            storage.SavePlayer();
            host.Quit();

            if (c.Outcome == Outcome.Held)
            {
                // Neither the save point nor the quit may have touched the old save, and nothing
                // may have been set aside.
                Assert.Equal(before, Fingerprint(save));
                Assert.Empty(Directory.GetFiles(dir, Key + ".unreadable-*"));
            }
            else
            {
                Assert.True(PlayerSaveFormat.TryRead(File.ReadAllText(save), new GameBaseParameters(), out var saved, out string reason), reason);
                Assert.True(saved.isGDRPUsed);
                Assert.Equal(c.Outcome == Outcome.Copied, SafeFile.IsLink(save));
                // The save went through the link: the name still leads to the same target, which
                // now holds the new record, while the old bytes live on in the kept copy.
                if (c.Outcome == Outcome.Copied) Assert.Equal(target, new FileInfo(save).ResolveLinkTarget(true)!.FullName);
                if (c.Outcome == Outcome.Moved) Assert.Equal(before, Fingerprint(storage.UnreadableSaveKeptAt!));
                else Assert.Equal(targetBytes, File.ReadAllBytes(storage.UnreadableSaveKeptAt!));
            }
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            // The normal path has already quit; this serves a check that failed before it.
            if (!host.Scene.IsDisposed) host.Quit();
            var leftovers = GameActions.WithHandlers();
            GameActions.Clear();
            Assert.True(leftovers.Count == 0, "Game-wide actions still hold handlers: " + string.Join(", ", leftovers));
        }
    }

    /// <summary>What is at a path, without reading from pipes or devices: its kind, its link, the digest of a regular file's bytes.</summary>
    static string Fingerprint(string path)
    {
        var kind = SafeFile.KindOf(path);
        string link = SafeFile.IsLink(path) ? " -> " + new FileInfo(path).LinkTarget : "";
        // Only regular files are read, and those under /proc are passed over because reading them
        // can fail. A directory gives, for example, "Directory [inside.txt]", with names sorted
        // because the file system promises no order.
        string content = kind switch
        {
            FileKind.Regular when !path.StartsWith("/proc", StringComparison.Ordinal) && (link.Length == 0 || !link.Contains("/proc/")) =>
                " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) + " mode " + File.GetUnixFileMode(path),
            FileKind.Directory => " [" + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order()) + "]",
            _ => "",
        };
        return kind + link + content;
    }

    /// <summary>
    /// Waits and demands exit code 0, so a set-up command that failed stops the test here and not
    /// in a later, puzzling check.
    /// </summary>
    static void Tool(string command, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(command) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
