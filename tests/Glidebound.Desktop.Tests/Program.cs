namespace Glidebound.Desktop.Tests;

/// <summary>Child-process entry points for tests that need a fresh process (its own environment).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SoundDeviceProbe.Command) return SoundDeviceProbe.Run();
        Console.Error.WriteLine("This is the desktop test assembly; run it with dotnet test.");
        return 2;
    }
}
