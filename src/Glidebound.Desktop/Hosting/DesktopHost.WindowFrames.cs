using Glidebound.Desktop.Diagnostics;
using Glidebound.Desktop.Input;
using Glidebound.Desktop.Settings;
using Glidebound.Engine;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

public sealed partial class DesktopHost
{
    /// <summary>
    /// The window's steps around each frame of the loop: before it, the replay theatre, the canvas,
    /// focus and input, full screen, the overlay, memory and the settings; the frame's game time at
    /// the window's pace (or a replay's); after it, the raise of a second start, the drawing and
    /// the screenshots.
    /// </summary>
    sealed class WindowFrames : IFrameHost, IDisposable
    {
        readonly DesktopHost _host;
        readonly DesktopOptions _options;
        readonly GameSettings _model;
        readonly DesktopSettings _settings;
        readonly SettingsKeeper _keeper;
        readonly Renderer _renderer;
        readonly DesktopInput _input;
        // Kept runs watched in the window, and runs dropped onto it raced.
        readonly ReplayTheatre? _theatre;
        readonly DiagnosticsOverlay _overlay;
        readonly QuietMoments _quiet;
        // A long automatic session (a soak) logs its memory once a minute.
        readonly MemoryReport? _memory;
        AudioSystem _sound;
        bool _everFocused;
        bool _fullScreen;
        double _replayOwed;
        int _width, _height;
        float _delta;

        public WindowFrames(DesktopHost host, GameSettings model, SettingsKeeper keeper, Renderer renderer, DesktopInput input, AudioSystem sound)
        {
            _host = host;
            _options = host._options;
            _model = model;
            _keeper = keeper;
            _settings = keeper.Current;
            _renderer = renderer;
            _input = input;
            _sound = sound;
            _fullScreen = model.FullScreen.Value;
            _theatre = host.Replay == null && !_options.Showcase ? new ReplayTheatre(_options) { NewScene = () => NewWindowScene(_sound, _model) } : null;
            _overlay = new DiagnosticsOverlay { Visible = _options.Overlay };
            _quiet = new QuietMoments();
            _memory = _options.Autoplay || _options.AutoplayHuman ? new MemoryReport(renderer, _quiet) : null;
        }

        public bool ScreenshotFailed { get; private set; }

        public bool BeginFrame(FrameLoop loop)
        {
            if (Raylib.WindowShouldClose()) return false;
            TakeTheatreAsks(loop);
            FitCanvas(loop.Scene);
            ReadFocusAndInput(loop.Scene);
            FollowFullScreen();
            if (_input.OverlayRequested) _overlay.Toggle();
            if (loop.Frames > 0) _overlay.AddFrame(Raylib.GetFrameTime());
            _memory?.Update(Raylib.GetTime());
            KeepSettings();
            return true;
        }

        public bool RunFrame(FrameLoop loop)
        {
            // On the recordings' grid, so a run recorded here replays bit for bit.
            _delta = loop.Frames == 0 ? 1f / 60f : RunRecordingFormat.OnDeltaGrid(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f));
            if (_host.Replay is { } replay)
            {
                if (!RunReplayPaced(loop, replay)) return false;
            }
            else RunGame(loop);
            return !loop.Scene.IsDisposed;
        }

        public void EndFrame(FrameLoop loop, bool last)
        {
            _host.MaybeCrash();
            RaiseOnSecondStart();
            Raylib.BeginDrawing();
            Draw(loop.Scene);
            TakeScreenshots(last);
            Raylib.EndDrawing();
            LibraryFiles.AfterFrame();
            if (!last) _quiet.Update(Raylib.GetFrameTime());
        }

        public void Dispose() => _quiet.Dispose();

        /// <summary>Watching starts or ends in a scene of its own; a dropped run file is raced.</summary>
        void TakeTheatreAsks(FrameLoop loop)
        {
            if (_theatre == null) return;
            var next = _theatre.Update(loop.Scene, FileDrop.Take());
            if (next != loop.Scene) (loop.Scene, _sound) = (next, AudioSystem.For(next));
        }

        void FitCanvas(Scene scene)
        {
            (_width, _height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _renderer.Canvas.Fit(_width, _height);
            // The pointer and the layout read the same area the frame is drawn on.
            UISystem.For(scene).ReferenceSize = _renderer.Canvas.Reference;
        }

        void ReadFocusAndInput(Scene scene)
        {
            bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            // A window that never had the focus (some virtual displays give none) has not lost it;
            // the automatic player and a replay play on whatever window has the focus.
            _everFocused |= focused;
            scene.Input.HasFocus = focused || !_everFocused || _options.Autoplay || _options.AutoplayHuman || _host.Replay != null;
            // A replay plays the recorded hands; the devices only watch.
            if (focused && _host.Replay == null && _theatre?.Watching != true) _input.Update(scene, _renderer.Canvas);
            else _input.Release(scene);
            if (focused && _theatre?.Watching == true) _theatre.Pointer(scene, _renderer.Canvas.ToCanvas(Raylib.GetMousePosition()));
        }

        void FollowFullScreen()
        {
            if (_input.FullscreenRequested) _model.FullScreen.Value = !_model.FullScreen.Value;
            // Toggled once per change: a display that cannot go full screen is not asked every frame.
            if (_model.FullScreen.Value == _fullScreen) return;
            _fullScreen = _model.FullScreen.Value;
            Raylib.ToggleBorderlessWindowed();
        }

        void KeepSettings()
        {
            Remember(_settings);
            // Nothing is written while the settings window is open: its cancel may take it all back.
            _keeper.Update(Raylib.GetTime(), Raylib.IsMouseButtonDown(MouseButton.Left) || _model.Editing);
        }

        /// <summary>Recorded frames as fast as the clock goes: a run recorded at 144 Hz plays in real time at 60. False once the replay is done.</summary>
        bool RunReplayPaced(FrameLoop loop, ReplaySession replay)
        {
            _replayOwed += _delta;
            do
            {
                float recorded = replay.NextDelta();
                if (replay.IsDone) break;
                loop.Step(recorded);
                _replayOwed -= recorded;
            }
            while (_replayOwed > 0 && !loop.Scene.IsDisposed && !_host._quitRequested);
            return !replay.IsDone;
        }

        void RunGame(FrameLoop loop)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (_theatre != null) _theatre.Tick(loop.Scene, _delta);
            else loop.Step(_delta);
            if (_memory != null) _memory.StepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void RaiseOnSecondStart()
        {
            if (_host.Instance == null || !_host.Instance.RaiseRequested(Raylib.GetTime())) return;
            // Another start on this data folder: this window comes to the front instead.
            DebugLog.Info("Another start on this data folder was refused; this window comes to the front.");
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
        }

        void Draw(Scene scene)
        {
            if (_width <= 0 || _height <= 0 || Raylib.IsWindowMinimized()) return;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _renderer.Draw(scene, _width, _height, _delta);
            if (_memory != null) _memory.DrawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _overlay.Draw(_renderer, Raylib.GetTime());
        }

        void TakeScreenshots(bool last)
        {
            if (last && _options.ScreenshotPath != null) ScreenshotFailed = !SaveScreenshot(_options.ScreenshotPath);
            if (_input.ScreenshotRequested && _host.PlayerScreenshotPath() is string picture) SaveScreenshot(picture);
        }
    }
}
