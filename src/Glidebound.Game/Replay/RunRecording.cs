using Glidebound.Game.Core;
using Glidebound.Game.Settings;
namespace Glidebound.Game.Replay;

/// <summary>
/// One run as it was played: what it started from (game version, content, seed, the record's skills
/// and skins), every frame's delta time and the intent the flight read, the hero's state every few
/// physics steps, and how it ended. The buffers are made once and reused run after run, so recording
/// a frame allocates nothing.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Version of the file layout (see <see cref="RunRecordingFormat"/>); layout 1 had no game speed.</summary>
    public const int FormatVersion = 2;

    /// <summary>Physics steps between two checkpoints: 0.2 s at the 50 Hz step.</summary>
    public const int CheckpointSteps = 10;

    float[] _deltas;
    float[] _steers;
    bool[] _glides;
    byte[] _checks;
    RunCheckpoint[] _checkpoints;

    public RunRecording(int frameCapacity = 1 << 15, int checkpointCapacity = 1 << 11)
    {
        _deltas = new float[frameCapacity];
        _steers = new float[frameCapacity];
        _glides = new bool[frameCapacity];
        _checks = new byte[frameCapacity];
        _checkpoints = new RunCheckpoint[checkpointCapacity];
    }

    public string GameVersion { get; set; } = RunRules.RecordingVersion;

    /// <summary>SHA-256 of the content files the run was played with.</summary>
    public byte[] ContentHash { get; set; } = [];

    /// <summary>The run's seed: its world and every draw of the run come from it.</summary>
    public int Seed { get; set; }

    /// <summary>Segments the level build placed (every pooled one is placed again, so it grows with the session).</summary>
    public int SegmentsAtBuild { get; set; }

    /// <summary>
    /// Play was pressed inside a frame (a key, the automatic player) rather than between two (a click):
    /// what was made then already ran for the rest of that frame, whose delta is <see cref="StartDelta"/>.
    /// </summary>
    public bool StartInFrame { get; set; }
    public float StartDelta { get; set; }

    /// <summary>The run frame before which the player gave the run up (from the pause window); −1 when he did not.</summary>
    public int GiveUpFrame { get; set; } = -1;

    /// <summary>Skill levels at the start, by <see cref="SkillType"/> number.</summary>
    public int[] SkillLevels { get; set; } = [1, 1, 1];

    public ClothType Cloth { get; set; }
    public TrampolineType Trampoline { get; set; }

    /// <summary>
    /// How fast the run's clock went: 1 at full speed, down to <see cref="RunClock.SlowestSpeed"/> for a
    /// player who asked for a slower game. A replay plays at the same speed.
    /// </summary>
    public float GameSpeed { get; set; } = 1f;

    /// <summary>The physics step the run was played with.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public int FrameCount { get; private set; }
    public int CheckpointCount { get; private set; }

    /// <summary>How the run ended; null while it is still going (or was cut off).</summary>
    public RunOutcome? Outcome { get; set; }

    public float Delta(int frame) => _deltas[frame];
    public float Steer(int frame) => _steers[frame];
    public bool Glide(int frame) => _glides[frame];

    /// <summary>A small digest of the hero's state after the frame: where a replay first parts from the run.</summary>
    public byte Check(int frame) => _checks[frame];

    public RunCheckpoint Checkpoint(int index) => _checkpoints[index];

    /// <summary>Seconds of game time the run's frames cover.</summary>
    public double Duration
    {
        get
        {
            double t = 0;
            for (int i = 0; i < FrameCount; i++) t += _deltas[i];
            return t;
        }
    }

    /// <summary>Empties the run, keeping the buffers.</summary>
    public void Clear()
    {
        FrameCount = 0;
        CheckpointCount = 0;
        GiveUpFrame = -1;
        Outcome = null;
    }

    public void AddFrame(float delta, float steer, bool glide, byte check)
    {
        if (FrameCount == _deltas.Length) GrowFrames();
        _deltas[FrameCount] = delta;
        _steers[FrameCount] = steer;
        _glides[FrameCount] = glide;
        _checks[FrameCount] = check;
        FrameCount++;
    }

    public void AddCheckpoint(RunCheckpoint checkpoint)
    {
        if (CheckpointCount == _checkpoints.Length) Array.Resize(ref _checkpoints, _checkpoints.Length * 2);
        _checkpoints[CheckpointCount++] = checkpoint;
    }

    // A long run doubles the buffers now and then; a frame itself never allocates.
    void GrowFrames()
    {
        int n = _deltas.Length * 2;
        Array.Resize(ref _deltas, n);
        Array.Resize(ref _steers, n);
        Array.Resize(ref _glides, n);
        Array.Resize(ref _checks, n);
    }

    /// <summary>The digest a frame's check byte holds: the hero's position and velocity, bit for bit.</summary>
    public static byte Digest(Vector3 position, Vector3 velocity)
    {
        uint h = 2166136261;
        h = Mix(h, position.X); h = Mix(h, position.Y); h = Mix(h, position.Z);
        h = Mix(h, velocity.X); h = Mix(h, velocity.Y); h = Mix(h, velocity.Z);
        return (byte)(h ^ (h >> 8) ^ (h >> 16) ^ (h >> 24));
    }

    static uint Mix(uint h, float v)
    {
        uint bits = (uint)BitConverter.SingleToInt32Bits(v);
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (bits & 0xFF)) * 16777619;
            bits >>= 8;
        }
        return h;
    }

    /// <summary>The hero's position at <paramref name="seconds"/> into the run, between checkpoints on a cubic through their velocities.</summary>
    public bool TryGhostPosition(double seconds, out Vector3 position)
    {
        position = default;
        if (CheckpointCount == 0 || seconds < 0) return false;
        double span = CheckpointSteps * (double)FixedDeltaTime;
        double at = seconds / span;
        int i = (int)at;
        if (i >= CheckpointCount - 1)
        {
            if (i > CheckpointCount - 1) return false;
            position = _checkpoints[CheckpointCount - 1].Position;
            return true;
        }
        float u = (float)(at - i);
        var a = _checkpoints[i];
        var b = _checkpoints[i + 1];
        float h = (float)span;
        float u2 = u * u, u3 = u2 * u;
        position = (2 * u3 - 3 * u2 + 1) * a.Position + (u3 - 2 * u2 + u) * h * a.Velocity
                 + (-2 * u3 + 3 * u2) * b.Position + (u3 - u2) * h * b.Velocity;
        return true;
    }
}
