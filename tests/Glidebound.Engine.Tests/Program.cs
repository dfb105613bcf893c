namespace Glidebound.Engine.Tests;

/// <summary>
/// The test assembly doubles as a child process for tests that must kill a real writer part way
/// through; run under the test runner it is never called.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Core.EndlessSaver.Command)
        {
            Core.EndlessSaver.Run(args[1]);
            return 0;
        }
        return 0;
    }
}
