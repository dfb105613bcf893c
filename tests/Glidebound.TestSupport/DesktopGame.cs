/*
 * Forwards to GameProcess and keeps no state; a process from Start is handed to Finish, while Run
 * does both.
 */
using System.Diagnostics;

namespace Glidebound.TestSupport;

/// <summary>The fault tests' older name for <see cref="GameProcess"/>.</summary>
public static class DesktopGame
{
    /// <summary>
    /// Looked up on each read; throws if the game is not built.
    /// </summary>
    public static string Assembly => GameProcess.GameAssembly;

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        GameProcess.Run(timeout, environment, args);

    /// <summary>
    /// Entries in environment are applied last, so they override even the private config directory.
    /// </summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, int? asUser, params string[] args) =>
        GameProcess.Start(environment, asUser, args);

    /// <summary>
    /// Disposes started, even when it throws TimeoutException after killing the game.
    /// </summary>
    public static (int ExitCode, string Output, string Error) Finish(Process started, TimeSpan timeout) =>
        GameProcess.Finish(started, timeout);
}
