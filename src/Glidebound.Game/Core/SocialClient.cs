namespace Glidebound.Game.Core;

/// <summary>
/// The social network's client. It lives locally: initialising succeeds at once and the
/// activation is noted in the log. Its own screens never cover the game on the desktop, but the
/// screen callback is kept so a client that does show screens pauses the game.
/// </summary>
public sealed class SocialClient
{
    Action<bool>? _onGameShown;

    SocialClient() { }

    public static SocialClient Instance { get; } = new();

    public bool IsInitialized { get; private set; }
    public int ActivationCount { get; private set; }

    /// <summary>For tests: the next initialisation reports failure.</summary>
    internal bool FailNextInitialization { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onGameShown = onHideUnity;
        IsInitialized = !FailNextInitialization;
        FailNextInitialization = false;
        onInitComplete();
    }

    public void ActivateApp()
    {
        ActivationCount++;
        DebugLog.Info("Social client: app activated.");
    }

    /// <summary>The client's screens hide (false) or show (true) the game.</summary>
    internal void ReportGameShown(bool shown) => _onGameShown?.Invoke(shown);

    internal void Reset()
    {
        IsInitialized = false;
        ActivationCount = 0;
        _onGameShown = null;
        FailNextInitialization = false;
    }
}
