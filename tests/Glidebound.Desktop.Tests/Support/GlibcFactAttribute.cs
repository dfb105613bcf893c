using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

/// <summary>A fact about glibc's allocator; skipped where the process has another C library.</summary>
public sealed class GlibcFactAttribute : FactAttribute
{
    public GlibcFactAttribute()
    {
        if (!NativeHeap.Available) Skip = "The C library here is not glibc.";
    }
}
