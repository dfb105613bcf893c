using Glidebound.Game.Replay;
using Glidebound.Game.UI;
namespace Glidebound.Game.Content;

/// <summary>How a host starts the game: where data lives, the seed, and whether the automatic player plays.</summary>
public sealed class GameOptions
{
    /// <summary>A crash report the last session left, to be mentioned once on the menu.</summary>
    public string? EarlierCrashReport { get; init; }

    /// <summary>Saves, logs and analytics go here.</summary>
    public string DataDirectory { get; init; } = DataDirectoryDefault();

    /// <summary>The preference store of the saves; null opens the file store in <see cref="DataDirectory"/>.</summary>
    public IPreferenceStore? Store { get; init; }

    /// <summary>Where the content files are read from; null for the ones shipped beside the game.</summary>
    public string? ContentDirectory { get; init; }

    public int? Seed { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the automatic player plays with a person's limits.</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>Every finished run is kept in <c>replays/</c> of the data directory (the desktop game does; tests mostly not).</summary>
    public bool KeepRuns { get; init; }

    /// <summary>Plays this recording again instead of a session of the player's (his save is not read or written).</summary>
    public ReplaySession? Replay { get; init; }

    /// <summary>With <see cref="Replay"/>: the player watches it in the window, with its bar.</summary>
    public bool Watching { get; init; }

    /// <summary>Nothing is drawn or read by a player (a replay without a window): what only shows may be left out.</summary>
    public bool Unseen { get; init; }

    /// <summary>A run to race as soon as the menu is up (a friend's run from the command line).</summary>
    public (RunRecording Run, string Name)? Race { get; init; }

    /// <summary>How the host opens web pages (the store, the privacy policy); null opens none.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Analytics files are written (tests may turn them off).</summary>
    public bool Analytics { get; init; } = true;

    static string DataDirectoryDefault() => Engine.DataDirectory.Resolve();
}
