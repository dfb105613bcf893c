using System.Security.Cryptography;
using System.Text;
using Glidebound.Game.Core;
using Glidebound.Game.Settings;

namespace Glidebound.Game.Replay;

/// <summary>
/// The run recording file: a header (magic, layout version, game version, content hash, seed, skills,
/// skins, physics step), the frames, the checkpoints, the outcome and a digest of all of it.
/// A frame is a flags byte (glide held; steer changed; delta changed; each change as a small step from
/// the last value, or the raw float when it is off the grid) and the hero's check byte, so a minute at
/// 60 frames takes some 7 KB plus about 8 KB of checkpoints.
/// </summary>
public static class RunRecordingFormat
{
    static ReadOnlySpan<byte> Magic => "GLIDEREC"u8;
    /// <summary>
    /// Only the first 8 of SHA-256's 32 bytes are kept.
    /// </summary>
    const int DigestLength = 8;

    /// <summary>Delta times on this grid (10 µs) are stored as steps; the window's deltas are rounded onto it.</summary>
    public const float DeltaUnit = 1e-5f;

    /// <summary>Steering on this grid (1/256) is stored as steps.</summary>
    public const float SteerUnit = 1f / 256f;

    /// <summary>
    /// The ending byte is 0 for a loss, 1 for a win and 2 for no outcome; Read rejects anything
    /// above this value.
    /// </summary>
    const byte Unfinished = 2;
    /// <summary>
    /// A raw bit counts only beside its changed bit: gliding with a new off-grid steer gives 1 + 2
    /// + 4 = 7.
    /// </summary>
    const byte GlideBit = 1, SteerChanged = 2, SteerRaw = 4, DeltaChanged = 8, DeltaRaw = 16;

    /// <summary>The delta a window frame hands the game: rounded onto the recording's grid.</summary>
    public static float OnDeltaGrid(float seconds) => MathF.Round(seconds / DeltaUnit) * DeltaUnit;

    public static byte[] Write(RunRecording r)
    {
        var w = new Writer(1024 + r.FrameCount * 3 + r.CheckpointCount * 26);
        w.Bytes(Magic);
        w.UInt16(RunRecording.FormatVersion);
        w.String(r.GameVersion);
        w.Byte((byte)r.ContentHash.Length);
        w.Bytes(r.ContentHash);
        w.Int32(r.Seed);
        w.VarUInt((uint)r.SegmentsAtBuild);
        w.Byte((byte)r.SkillLevels.Length);
        foreach (int level in r.SkillLevels) w.VarUInt((uint)level);
        w.VarUInt((uint)(int)r.Cloth);
        w.VarUInt((uint)(int)r.Trampoline);
        w.Single(r.FixedDeltaTime);
        w.VarUInt((uint)(r.GiveUpFrame + 1));
        w.Byte(r.StartInFrame ? (byte)1 : (byte)0);
        w.Single(r.StartDelta);
        w.Single(r.GameSpeed);

        w.VarUInt((uint)r.FrameCount);
        int lastSteerUnits = 0, lastDeltaUnits = 0;
        float lastSteer = 0f, lastDelta = 0f;
        for (int i = 0; i < r.FrameCount; i++)
        {
            float steer = r.Steer(i), delta = r.Delta(i);
            byte flags = r.Glide(i) ? GlideBit : (byte)0;
            bool steerChanged = !SameBits(steer, lastSteer), deltaChanged = !SameBits(delta, lastDelta);
            bool steerOnGrid = OnGrid(steer, SteerUnit, out int steerUnits);
            bool deltaOnGrid = OnGrid(delta, DeltaUnit, out int deltaUnits);
            if (steerChanged) flags |= (byte)(SteerChanged | (steerOnGrid ? 0 : SteerRaw));
            if (deltaChanged) flags |= (byte)(DeltaChanged | (deltaOnGrid ? 0 : DeltaRaw));
            w.Byte(flags);
            if (steerChanged)
            {
                if (steerOnGrid) { w.VarInt(steerUnits - lastSteerUnits); lastSteerUnits = steerUnits; }
                else w.Single(steer);
                lastSteer = steer;
            }
            if (deltaChanged)
            {
                if (deltaOnGrid) { w.VarInt(deltaUnits - lastDeltaUnits); lastDeltaUnits = deltaUnits; }
                else w.Single(delta);
                lastDelta = delta;
            }
            w.Byte(r.Check(i));
        }

        w.VarUInt((uint)r.CheckpointCount);
        int lastFrame = 0;
        for (int i = 0; i < r.CheckpointCount; i++)
        {
            var c = r.Checkpoint(i);
            w.VarUInt((uint)(c.Frame - lastFrame));
            lastFrame = c.Frame;
            w.Vector(c.Position);
            w.Vector(c.Velocity);
        }

        // A run cut off before its end (a soak's failure) is kept too, marked as such.
        var o = r.Outcome ?? new RunOutcome(false, 0f, 0, 0, Math.Max(0, r.FrameCount - 1));
        w.Byte(r.Outcome == null ? Unfinished : o.Win ? (byte)1 : (byte)0);
        w.Single(o.Distance);
        w.VarInt(o.Coins);
        w.VarUInt((uint)o.Bounces);
        w.VarUInt((uint)o.EndFrame);
        w.Bytes(Digest(w.Written));
        return w.ToArray();
    }

    /// <summary>The most frames a recording may hold: over an hour of play at 240 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>The shortest frame the game hands a run: a window never runs faster than a thousand frames a second.</summary>
    public const float MinDelta = 0.001f;

    /// <summary>The longest frame: the host clamps a slow frame to this.</summary>
    public const float MaxDelta = 0.25f;

    /// <summary>The most segments a level build can place: one placement area each at the least.</summary>
    public const int MaxSegments = 2048;

    /// <summary>The physics steps a recording may claim; the game itself steps at 0.02 s.</summary>
    public const float MinFixedDelta = 0.005f, MaxFixedDelta = 0.05f;

    /// <summary>Positions and speeds further out than this are no flight's.</summary>
    const float MaxCoordinate = 1e9f;

    const int KnownFlags = GlideBit | SteerChanged | SteerRaw | DeltaChanged | DeltaRaw;

    /// <summary>
    /// Reads a recording; a file that is none, is cut short, damaged or holds what no run can (a frame
    /// of no length, steering past full lock, a skin that does not exist) throws one sentence naming
    /// <paramref name="name"/>. Every count and value is checked before anything is built from it, so a
    /// hostile file costs no more time or memory than its own size.
    /// </summary>
    public static RunRecording Read(ReadOnlySpan<byte> data, string name)
    {
        name = Quote.Escaped(name);
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
            throw new RecordingException($"{name} is not a Glidebound run recording.");
        var rd = new Reader(data, name);
        rd.Skip(Magic.Length);
        int format = rd.UInt16();
        if (format != RunRecording.FormatVersion && format != 1)
            throw new RecordingException($"{name} is a run recording of layout {format}; this game reads layout {RunRecording.FormatVersion}.");
        if (data.Length < Magic.Length + 2 + DigestLength)
            throw new RecordingException($"{name} is cut short: the recording ends before its last frame.");
        // The check sum first: a damaged file is called damaged, whatever its bytes happen to say.
        var body = data[..^DigestLength];
        if (!data[^DigestLength..].SequenceEqual(Digest(body)))
        {
            TryWalk(data, name, format);
            throw new RecordingException($"{name} is damaged: its contents do not match their check sum.");
        }
        return Walk(data, name, format);
    }

    /// <summary>Reads as far as the bytes go, so a file cut short says so rather than that its check sum is wrong.</summary>
    static void TryWalk(ReadOnlySpan<byte> data, string name, int format)
    {
        try { Walk(data, name, format); }
        catch (RecordingException ex) when (ex.Message.Contains(" is cut short", StringComparison.Ordinal)) { throw; }
        catch (RecordingException) { }
    }

    static RunRecording Walk(ReadOnlySpan<byte> data, string name, int format)
    {
        var rd = new Reader(data, name);
        rd.Skip(Magic.Length + 2);
        var r = new RunRecording(1, 1);
        r.GameVersion = rd.String();
        int hashLength = rd.Byte();
        if (hashLength > 32) throw Damaged(name, $"its content hash is {hashLength} bytes long, not 32");
        r.ContentHash = rd.Bytes(hashLength).ToArray();
        r.Seed = rd.Int32();
        r.SegmentsAtBuild = rd.Count(MaxSegments);
        int skills = rd.Byte();
        if (skills != SkillCount) throw Damaged(name, $"it lists {skills} skills, not {SkillCount}");
        var levels = new int[skills];
        for (int i = 0; i < skills; i++)
        {
            levels[i] = rd.Count(int.MaxValue);
            if (levels[i] < 1) throw Damaged(name, $"it starts a skill at level {levels[i]}");
        }
        r.SkillLevels = levels;
        r.Cloth = Skin(rd.Count(1000), ClothType.None, name, "cloth");
        r.Trampoline = Skin(rd.Count(1000), TrampolineType.None, name, "trampoline");
        r.FixedDeltaTime = rd.Single();
        if (!(r.FixedDeltaTime >= MinFixedDelta && r.FixedDeltaTime <= MaxFixedDelta))
            throw Damaged(name, FormattableString.Invariant($"its physics step is {r.FixedDeltaTime} s, outside {MinFixedDelta} to {MaxFixedDelta} s"));
        int giveUp = rd.Count(MaxFrames + 1) - 1;
        byte startInFrame = rd.Byte();
        if (startInFrame > 1) throw Damaged(name, "its start is marked in a way no run starts");
        r.StartInFrame = startInFrame == 1;
        r.StartDelta = rd.Single();
        if (r.StartInFrame ? !IsDelta(r.StartDelta) : r.StartDelta != 0f)
            throw Damaged(name, FormattableString.Invariant($"its first frame lasts {r.StartDelta} s"));
        // Layout 1 was written before the game had a slower speed.
        r.GameSpeed = format == 1 ? 1f : rd.Single();
        if (!RunClock.IsSpeed(r.GameSpeed)) throw new RecordingException($"{name} is damaged: its game speed is none the game plays at.");

        int frames = rd.Count(MaxFrames);
        // Two bytes a frame at the least: a count the file cannot hold is found before anything grows.
        if ((long)frames * 2 > rd.Remaining) throw CutShort(name);
        if (giveUp > frames) throw Damaged(name, $"the run is given up at frame {giveUp} of {frames}");
        r.GiveUpFrame = giveUp;
        int lastSteerUnits = 0, lastDeltaUnits = 0;
        float steer = 0f, delta = 0f;
        for (int i = 0; i < frames; i++)
        {
            byte flags = rd.Byte();
            if ((flags & ~KnownFlags) != 0 || (flags & SteerRaw) != 0 && (flags & SteerChanged) == 0 || (flags & DeltaRaw) != 0 && (flags & DeltaChanged) == 0)
                throw Damaged(name, $"frame {i} is marked in a way no frame is");
            if ((flags & SteerChanged) != 0)
            {
                if ((flags & SteerRaw) != 0) steer = rd.Single();
                else
                {
                    long units = (long)lastSteerUnits + rd.VarInt();
                    if (Math.Abs(units) > 256) throw Damaged(name, $"frame {i} steers past full lock");
                    lastSteerUnits = (int)units;
                    steer = lastSteerUnits * SteerUnit;
                }
                if (!(steer >= -1f && steer <= 1f)) throw Damaged(name, FormattableString.Invariant($"frame {i} steers by {steer}, past full lock"));
            }
            if ((flags & DeltaChanged) != 0)
            {
                if ((flags & DeltaRaw) != 0) delta = rd.Single();
                else
                {
                    long units = (long)lastDeltaUnits + rd.VarInt();
                    if (units < 0 || units > (long)(MaxDelta / DeltaUnit) + 1) throw Damaged(name, $"frame {i} lasts a time no frame lasts");
                    lastDeltaUnits = (int)units;
                    delta = lastDeltaUnits * DeltaUnit;
                }
            }
            if (!IsDelta(delta)) throw Damaged(name, FormattableString.Invariant($"frame {i} lasts {delta} s, outside {MinDelta} to {MaxDelta} s"));
            r.AddFrame(delta, steer, (flags & GlideBit) != 0, rd.Byte());
        }

        // A checkpoint every ten physics steps; a frame of the longest length holds thirteen steps.
        int checkpoints = rd.Count(MaxFrames * 2 + 1);
        if (checkpoints > frames * 2 + 1) throw Damaged(name, $"it holds {checkpoints} checkpoints for {frames} frames");
        if ((long)checkpoints * 25 > rd.Remaining) throw CutShort(name);
        int frame = 0;
        for (int i = 0; i < checkpoints; i++)
        {
            frame += rd.Count(MaxFrames);
            if (frame > frames) throw Damaged(name, $"a checkpoint falls at frame {frame}, after the last one");
            var position = rd.Vector();
            var velocity = rd.Vector();
            if (!IsPlace(position) || !IsPlace(velocity)) throw Damaged(name, $"the checkpoint at frame {frame} is out of this world");
            r.AddCheckpoint(new RunCheckpoint(frame, position, velocity));
        }

        byte ending = rd.Byte();
        if (ending > Unfinished) throw Damaged(name, "its run ends in a way no run can");
        bool win = ending == 1;
        float distance = rd.Single();
        int coins = rd.VarInt();
        int bounces = rd.Count(1_000_000);
        int end = rd.Count(MaxFrames);
        if (!(MathF.Abs(distance) <= MaxCoordinate)) throw Damaged(name, FormattableString.Invariant($"its run flew {distance} m"));
        if (coins < 0) throw Damaged(name, $"its run earned {coins} coins");
        // A run ends in its last frame, whether it finished or was cut off.
        if (end != Math.Max(0, frames - 1))
            throw Damaged(name, $"its run ends at frame {end} of {frames}");
        rd.Skip(DigestLength);
        if (rd.Position != data.Length)
            throw Damaged(name, "it goes on after the end of the recording");
        r.Outcome = ending == Unfinished ? null : new RunOutcome(win, distance, coins, bounces, end);
        return r;
    }

    static readonly int SkillCount = Enum.GetValues<SkillType>().Length;

    static bool IsDelta(float seconds) => seconds >= MinDelta && seconds <= MaxDelta;

    static bool IsPlace(Vector3 v) => MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate && MathF.Abs(v.Z) <= MaxCoordinate;

    static T Skin<T>(int value, T none, string name, string kind) where T : struct, Enum
    {
        var skin = (T)Enum.ToObject(typeof(T), value);
        if (!Enum.IsDefined(skin) || skin.Equals(none)) throw Damaged(name, $"its hero wears {kind} {value}, which is no skin");
        return skin;
    }

    static RecordingException Damaged(string name, string what) => new($"{name} is damaged: {what}.");

    static RecordingException CutShort(string name) => new($"{name} is cut short: the recording ends before its last frame.");

    static byte[] Digest(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..DigestLength];

    /// <summary>
    /// Compares bits rather than values: 0 and −0 count as different, and a NaN equals an identical
    /// NaN.
    /// </summary>
    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// True only when the whole step count multiplies back to exactly the same float. Steer 0.25 is
    /// 64 steps and passes; 0.3 rounds to 77 steps, which gives 0.30078125, so it is stored raw.
    /// </summary>
    static bool OnGrid(float value, float unit, out int units)
    {
        units = 0;
        float steps = MathF.Round(value / unit);
        // Written as a negation so that NaN fails too. Below 2^24 a float holds every whole number
        // exactly, and the cast to int fits.
        if (!(MathF.Abs(steps) < 1 << 24)) return false;
        units = (int)steps;
        return SameBits(units * unit, value);
    }

    sealed class Writer
    {
        byte[] _buffer;
        int _length;

        public Writer(int capacity) { _buffer = new byte[capacity]; }

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);
        public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

        /// <summary>
        /// Reserves the next n bytes. Fill the span before calling Take again, since growing
        /// replaces the buffer and leaves older spans on the old array.
        /// </summary>
        Span<byte> Take(int n)
        {
            if (_length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + n));
            var span = _buffer.AsSpan(_length, n);
            _length += n;
            return span;
        }

        public void Byte(byte b) => Take(1)[0] = b;
        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));
        public void UInt16(int v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(Take(2), (ushort)v);
        public void Int32(int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
        public void Single(float v) => System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
        public void Vector(Vector3 v) { Single(v.X); Single(v.Y); Single(v.Z); }

        /// <summary>
        /// Seven bits per byte, lowest first, with the high bit meaning more follow: 300 becomes AC
        /// 02 in hex.
        /// </summary>
        public void VarUInt(uint v)
        {
            while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
            Byte((byte)v);
        }

        /// <summary>
        /// Folds the sign into the lowest bit so small steps either way stay short: −1 becomes 1, 1
        /// becomes 2, and −64 to 63 fit one byte.
        /// </summary>
        public void VarInt(int v) => VarUInt((uint)((v << 1) ^ (v >> 31)));

        public void String(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            // The limit counts UTF-8 bytes, not characters, because the length is stored in one
            // byte.
            if (bytes.Length > 255) throw new ArgumentException("The version text is too long for a recording.");
            Byte((byte)bytes.Length);
            Bytes(bytes);
        }
    }

    ref struct Reader
    {
        readonly ReadOnlySpan<byte> _data;
        readonly string _name;
        int _at;

        public Reader(ReadOnlySpan<byte> data, string name) { _data = data; _name = name; _at = 0; }

        public readonly int Position => _at;
        public readonly int Remaining => _data.Length - _at;

        ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > _data.Length - _at) throw CutShort(_name);
            var span = _data.Slice(_at, n);
            _at += n;
            return span;
        }

        public void Skip(int n) => Take(n);
        public byte Byte() => Take(1)[0];
        public ReadOnlySpan<byte> Bytes(int n) => Take(n);
        public int UInt16() => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int Int32() => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float Single() => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public Vector3 Vector() => new(Single(), Single(), Single());

        public uint VarUInt()
        {
            uint v = 0;
            // Shifts 0 to 28 allow five bytes, enough for 32 bits; a fifth byte that still asks
            // for more is refused.
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v;
            }
            throw new RecordingException($"{_name} is damaged: a number in it runs on without end.");
        }

        public int VarInt()
        {
            uint z = VarUInt();
            // Undoes the sign folding: 3 gives 1 ^ −1 = −2, and 2 gives 1 ^ 0 = 1.
            return (int)(z >> 1) ^ -(int)(z & 1);
        }

        /// <summary>A count or level, bounded so a damaged file cannot ask for huge buffers.</summary>
        public int Count(int max)
        {
            uint v = VarUInt();
            // Checked while still unsigned, so a value beyond int's range is refused instead of
            // turning negative in the cast.
            if (v > max) throw new RecordingException($"{_name} is damaged: it holds a count of {v}, more than a run can have.");
            return (int)v;
        }

        public string String() => Encoding.UTF8.GetString(Take(Byte()));
    }
}
