/*
 * Runs the bench command named by the first argument, handing it the remaining ones and returning
 * its exit code; anything else goes whole to BenchmarkDotNet and returns 0.
 */
using BenchmarkDotNet.Running;

namespace Glidebound.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "balance") return BalanceCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "marks") return MarksCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "flight") return FlightCommand.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
