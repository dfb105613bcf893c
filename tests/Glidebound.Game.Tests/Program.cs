namespace Glidebound.Game.Tests;

/// <summary>
/// The test assembly doubles as a child process for tests that must kill a real saver part way
/// through; run under the test runner it is never called.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Faults.EndlessPlayerSaver.Command) return Faults.EndlessPlayerSaver.Run(args[1]);
        return 0;
    }
}
