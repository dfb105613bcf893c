namespace Glidebound.TestSupport;

/// <summary>Folders that live as long as the test process (a shared run's data, the config home), removed as it ends.</summary>
public static class TestFolders
{
    static readonly List<string> Made = new();

    static TestFolders() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        lock (Made)
            foreach (var dir in Made)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
    };

    public static string Make(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        lock (Made) Made.Add(dir);
        return dir;
    }
}
