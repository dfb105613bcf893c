namespace Glidebound.Desktop.Tests;

/// <summary>A fact about POSIX signals; skipped on Windows.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "POSIX signals do not exist on Windows.";
    }
}
