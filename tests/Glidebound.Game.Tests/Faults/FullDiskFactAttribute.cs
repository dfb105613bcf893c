namespace Glidebound.Game.Tests.Faults;

/// <summary>A test that needs /dev/full, the device whose every write fails with "no space left on device".</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) Skip = "There is no /dev/full here.";
    }
}
