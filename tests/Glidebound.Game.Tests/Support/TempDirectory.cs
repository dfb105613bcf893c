/*
 * Creates a GUID-named directory on construction and removes it with its contents on Dispose, so
 * tests do not share files.
 */
namespace Glidebound.Game.Tests.Support;

/// <summary>A fresh directory under the system's temp path, deleted afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glidebound-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A failed delete leaves the directory behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
