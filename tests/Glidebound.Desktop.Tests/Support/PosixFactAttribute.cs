namespace Glidebound.Desktop.Tests;

/// <summary>A fact about POSIX signals; skipped on Windows.</summary>
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "POSIX signals do not exist on Windows.";
    }
}

/// <summary>A table of cases about POSIX programs; skipped on Windows.</summary>
public sealed class PosixTheoryAttribute : TheoryAttribute
{
    public PosixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "The shell scripts run on POSIX systems only.";
    }
}
