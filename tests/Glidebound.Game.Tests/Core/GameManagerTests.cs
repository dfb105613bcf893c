/*
 * Runs GameManager in a headless scene beside a hero that loads the player, and checks the order
 * of start-up, the manager's subscription, and the events and save left at quit. A test first
 * attaches handlers, fills the store or starts the analytics clients as it needs, then calls Build
 * and steps the host. Time stands still unless the test assigns _now, which the storage reads
 * through UtcNow. The game's actions are static, so Dispose fails a test that leaves a handler
 * behind.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static actions,
/// sound switches and analytics clients require.
/// </summary>
[Collection("Scene")]
public sealed class GameManagerTests : IDisposable
{
    static readonly DateTime T0 = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance for each test, so the folder, store, host and clock start fresh
    /// each time.
    /// </summary>
    readonly TempDirectory _dir = new();
    readonly MemoryPreferenceStore _store = new();
    readonly HeadlessHost _host = new();
    DateTime _now = T0;
    PlayerStorage _storage = null!;
    GameManager _manager = null!;
    ManagerProvider _provider = new();

    void Build()
    {
        // UtcNow reads the field at each call, not its value at build, so moving _now later moves
        // the storage's clock.
        _storage = new PlayerStorage
        {
            gameStorageSO = new GameStorage(),
            preferenceStore = _store,
            dataDirectory = _dir.Path,
            UtcNow = () => _now,
        };
        using (_host.Scene.BeginBuild())
        {
            var hero = new GameObject(_host.Scene, "Hero");
            // The hero and the manager get the same storage, so the player loaded by one is the
            // player the other sees.
            hero.AddComponent<LoadPlayerOnGameStart>().storage = _storage;
            var hub = new GameObject(_host.Scene, "Game Manager");
            _manager = hub.AddComponent<GameManager>();
            _manager._playerStorage = _storage;
            _manager._managerProvider = _provider;
        }
    }

    public void Dispose()
    {
        // Some tests have already quit the host to look at what it wrote.
        if (!_host.Scene.IsDisposed) _host.Quit();
        // Noted before Clear and asserted at the very end, so that static state and the folder are
        // cleaned up even when the check fails.
        var leftovers = GameActions.WithHandlers();
        GameActions.Clear();
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        // Stopped before the folder is deleted, since the clients write their files there.
        AnalyticsClients.Stop();
        _dir.Dispose();
        Assert.True(leftovers.Count == 0, "Handlers left: " + string.Join(", ", leftovers));
    }

    [Fact]
    public void StartBuildsThePoolsThenRaisesGameStartWhichLoadsThePlayerAndStartsTheMusic()
    {
        var order = new List<string>();
        _provider.OnInitializationFinished += () => order.Add("pools");
        Action onStart = () => order.Add("game start");
        Action<SoundType, Func<bool>?> onMusic = (type, condition) => order.Add($"{type} {(condition == null ? "no condition" : "condition")}");
        // Attached before Build so that nothing is missed. Handlers run in the order they were
        // added, so this one is noted before the scene's own handlers load the player and set off
        // the music.
        GameManager.GameStartAction += onStart;
        SoundManager.PlaySomeSoundContinuous += onMusic;
        Build();

        // With two steps, a start repeated in the second frame would add entries and break the
        // exact list below.
        _host.Step();
        _host.Step();

        GameManager.GameStartAction -= onStart;
        SoundManager.PlaySomeSoundContinuous -= onMusic;
        Assert.Equal(new[] { "pools", "game start", "MainMelody no condition" }, order);
        Assert.Equal(T0, _storage.ConcretePlayer.TimeSessionStart);
    }

    [Fact]
    public void AnInactiveHubNoLongerPlaysTheMusicOnPlayerLoaded()
    {
        Build();
        _host.Step();
        Assert.Equal(1, GameActions.HandlerCount(typeof(GameManager), nameof(GameManager.PlayerLoadedAction)));

        _manager.GameObject.SetActive(false);
        // A delegate that loses its last handler becomes null, so this also shows that nothing
        // else in the scene listens.
        Assert.Null(GameManager.PlayerLoadedAction);
        _manager.GameObject.SetActive(true);
        // One and not two: turning the hub on again subscribes it once.
        Assert.Equal(1, GameActions.HandlerCount(typeof(GameManager), nameof(GameManager.PlayerLoadedAction)));
    }

    /// <summary>
    /// The 75 seconds carry over into 00:01:15. In the constant form the day part and the
    /// seven-digit fraction appear only when they are not zero, as in the second row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 75, 0, "00:01:15")]
    [InlineData(1, 2, 0, 0, 500, "1.02:00:00.5000000")]
    public void TheSessionLengthIsSentAtQuitInTheConstantTimeSpanForm(int days, int hours, int minutes, int seconds, int ms, string expected)
    {
        AnalyticsClients.Start(_dir.Path);
        Build();
        _host.Step();
        // Moved after the step in which the session starts at T0, so the length at quit is exactly
        // this span.
        _now = T0 + new TimeSpan(days, hours, minutes, seconds, ms);

        _host.Quit();

        foreach (var path in new[] { AnalyticsFiles.AttributionPath(_dir.Path), AnalyticsFiles.AppAnalyticsPath(_dir.Path) })
        {
            var ended = Assert.Single(AnalyticsFiles.Events(path, "session ended"));
            // The key has to be spelt just as the event writes it.
            Assert.Equal(expected, ended.GetProperty("params").GetProperty("Session lenght").GetString());
        }
    }

    [Fact]
    public void ALoadedSaveThatPlaysNothingLeavesSessionStartedAndEndedInBothFiles()
    {
        var earlier = new Player(new GameBaseParameters()) { coins = 321, levelTry = 4 };
        earlier.timeLastSession = JsonDateTime.FromDateTime(T0.AddHours(-1));
        // The save must be in the store before the first step, when the player is loaded.
        _store.SetString("_playerSave", PlayerSaveFormat.Write(earlier));
        AnalyticsClients.Start(_dir.Path);
        Build();

        _host.StepFrames(3);
        _now = T0.AddSeconds(42);
        _host.Quit();

        // 321 coins show that the save was read and not replaced by a new player.
        Assert.Equal(321, _storage.ConcretePlayer.Coins);
        foreach (var path in new[] { AnalyticsFiles.AttributionPath(_dir.Path), AnalyticsFiles.AppAnalyticsPath(_dir.Path) })
        {
            var lines = AnalyticsFiles.Lines(path);
            // The exact list also shows that loading a save sends no other event to either file.
            Assert.Equal(new[] { "session started", "session ended" }, lines.Select(l => l.GetProperty("event").GetString()));
            Assert.False(string.IsNullOrEmpty(lines[0].GetProperty("params").GetProperty("Session started at").GetString()));
            Assert.Equal("00:00:42", lines[1].GetProperty("params").GetProperty("Session lenght").GetString());
            foreach (var line in lines)
                Assert.True(DateTime.TryParse(line.GetProperty("utc").GetString(), null, System.Globalization.DateTimeStyles.RoundtripKind, out _));
        }
        // the hero's save on the way out
        Assert.Contains("\"coins\":321,", _store.GetString("_playerSave"));
    }
}
