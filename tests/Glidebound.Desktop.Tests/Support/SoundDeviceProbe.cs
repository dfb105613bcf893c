/*
 * Checks audio sources against a real device in real time. Run opens the output, plays two
 * one-shots sharing a clip and one loop, and compares their state at set moments on a single
 * stopwatch. Step keeps the scene ticking between those moments. The exit code tells the parent
 * process the result: 0 when all checks pass, 1 when some fail, 3 when no device opens.
 */
using System.Diagnostics;
using Glidebound.Desktop.Sound;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>
/// Runs in a child process whose ALSA default device is the null sink: plays sources through the
/// real Raylib output and prints one line per check ("ok ..." or "fail ...").
/// </summary>
public static class SoundDeviceProbe
{
    public const string Command = "sound-device-probe";

    public static int Run()
    {
        var output = RaylibAudioOutput.TryOpen();
        if (output == null) { Console.WriteLine("no-device"); return 3; }
        int failures = 0;
        void Check(bool ok, string what) { Console.WriteLine((ok ? "ok " : "fail ") + what); if (!ok) failures++; }

        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        AudioSystem.For(scene).Output = output;
        var shortClip = AudioClip.Synthesize("blip", 0.3, 44100, t => 0.3f * MathF.Sin((float)(t * 880 * Math.Tau)));
        var loopClip = AudioClip.Synthesize("hum", 0.2, 22050, t => 0.2f * MathF.Sin((float)(t * 220 * Math.Tau)));
        AudioSource a, b, loop;
        using (scene.BeginBuild())
        {
            a = new GameObject(scene, "A").AddComponent<AudioSource>();
            b = new GameObject(scene, "B").AddComponent<AudioSource>();
            loop = new GameObject(scene, "Loop").AddComponent<AudioSource>();
        }
        a.Clip = shortClip;
        b.Clip = shortClip;
        loop.Clip = loopClip;
        loop.Loop = true;

        var clock = Stopwatch.StartNew();
        a.Play();
        b.Volume = 0.4f;
        b.Play();
        loop.Play();
        Check(a.IsPlaying && b.IsPlaying && loop.IsPlaying, "three sources start playing");
        // a and b share the blip and the hum is the second clip, so three playing sources need
        // only two uploads.
        Check(output.UploadedClips == 2, $"one upload per clip and kind, {output.UploadedClips} made");
        a.Volume = 0.5f;

        // The blip lasts 0.3 s, so 0.15 s is its middle; the wide bounds leave room for device
        // buffering and sleep jitter.
        Step(scene, clock, 0.15);
        Check(a.IsPlaying && a.Time > 0.1 && a.Time < 0.3, $"a one-shot is half way at 0.15 s (time {a.Time:0.000})");
        Step(scene, clock, 0.5);
        Check(!a.IsPlaying && !b.IsPlaying, "one-shots end after their length");
        // At 0.5 s the 0.2 s hum is in its third pass, so its time must have wrapped.
        Check(loop.IsPlaying && loop.Time >= 0 && loop.Time < loopClip.Length, $"a loop goes on past its length (time {loop.Time:0.000})");

        loop.Loop = false;
        // The further 0.25 s is longer than one 0.2 s pass, so the pass under way has ended
        // wherever it stood.
        Step(scene, clock, 0.75);
        Check(!loop.IsPlaying, "a loop told to stop looping ends at the end of its pass");

        a.Play();
        a.Stop();
        Check(!a.IsPlaying && a.Time == 0, "stop ends a sound at once");
        a.Play();
        GameObject.Destroy(a.GameObject);
        Check(a.OutputHandle == null, "a destroyed source lets go of its voice");

        scene.Quit();
        Raylib_cs.Raylib.CloseAudioDevice();
        Console.WriteLine(failures == 0 ? "all ok" : $"{failures} failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// untilSeconds is a reading of the shared clock, not a duration: 0.15 followed by 0.5 waits
    /// only 0.35 s more. The sleep lets the device really play.
    /// </summary>
    static void Step(Scene scene, Stopwatch clock, double untilSeconds)
    {
        while (clock.Elapsed.TotalSeconds < untilSeconds)
        {
            Thread.Sleep(10);
            scene.Tick(0.01f);
        }
    }
}
