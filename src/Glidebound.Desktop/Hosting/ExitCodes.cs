namespace Glidebound.Desktop.Hosting;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Content or saved data that cannot be used; one sentence on stderr says which.</summary>
    public const int DataError = 1;
    public const int BadArguments = 2;
    /// <summary>The game crashed; a crash report in the data folder says how.</summary>
    public const int Crash = 3;
}
