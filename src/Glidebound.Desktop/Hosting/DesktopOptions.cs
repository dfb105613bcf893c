namespace Glidebound.Desktop.Hosting;

/// <summary>What the command line asked of this run.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Saves, logs and analytics go here; null means the user's data directory.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>The size came from --size: it holds for this run, over the settings file.</summary>
    public bool SizeFromCommandLine { get; init; }
    /// <summary>Write the game's icon as a 256-pixel PNG here and quit.</summary>
    public string? ExportIconPath { get; init; }
    /// <summary>Start with the F3 numbers overlay shown.</summary>
    public bool Overlay { get; init; }
    /// <summary>The desktop settings file; null means the user's config directory.</summary>
    public string? SettingsPath { get; init; }
    public string? ExportSoundsDir { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The automatic player plays with a person's limits (implies <see cref="Autoplay"/>).</summary>
    public bool AutoplayHuman { get; init; }
    /// <summary>Show the renderer's showcase scene instead of the game.</summary>
    public bool Showcase { get; init; }
    /// <summary>A run recording to play again instead of a session.</summary>
    public string? ReplayFile { get; init; }
    /// <summary>A run recording to race in this session.</summary>
    public string? RaceFile { get; init; }
    /// <summary>The look's cost: auto picks from the graphics driver.</summary>
    public Rendering.Quality Quality { get; init; } = Rendering.Quality.Auto;
    /// <summary>--quality was given: it holds for this run, over the settings file.</summary>
    public bool QualityFromCommandLine { get; init; }
    /// <summary>Echo the log on stderr even when it is not a terminal.</summary>
    public bool LogToStandardError { get; init; }
    /// <summary>Tests only: where to make a crash happen (main, thread, task).</summary>
    public string? TestCrash { get; init; }
    /// <summary>Run the renderer benchmark instead of the game.</summary>
    public bool Bench { get; init; }
}
