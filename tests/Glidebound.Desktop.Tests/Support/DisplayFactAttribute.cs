namespace Glidebound.Desktop.Tests;

/// <summary>A fact that needs a display (CI runs the tests under xvfb-run); skipped, saying so, without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: run the tests under `xvfb-run -a` to drive the real window.";
    }
}
