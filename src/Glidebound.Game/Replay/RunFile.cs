using Glidebound.Game.Content.Json;
namespace Glidebound.Game.Replay;

/// <summary>
/// Opens a recording to replay or race: it must be a whole, undamaged recording made by these run
/// rules with this game's content; anything else is refused in one sentence.
/// </summary>
public static class RunFile
{
    /// <summary>Reads and checks the file; throws <see cref="RecordingException"/> with one sentence when it cannot be played.</summary>
    public static RunRecording Open(string path, GameContent content)
    {
        var name = Quote.Escaped(Path.GetFileName(path));
        // A regular file of a sane size only: a pipe or a device is not waited on.
        var read = SafeFile.Read(path, ReplayLibrary.MaxRecordingBytes);
        if (read.Status != SafeReadStatus.Read) throw new RecordingException($"The recording {Quote.Path(path)} cannot be read: {read.Problem}.");
        var recording = RunRecordingFormat.Read(read.Bytes, name);
        Check(recording, name, content);
        return recording;
    }

    /// <summary>Refuses a recording of other run rules or other content in one sentence.</summary>
    public static void Check(RunRecording recording, string name, GameContent content)
    {
        if (recording.GameVersion != RunRules.RecordingVersion)
            throw new RecordingException($"{name} was recorded by Glidebound {recording.GameVersion}; this is {RunRules.RecordingVersion}, which may play it differently.");
        if (!recording.ContentHash.AsSpan().SequenceEqual(content.Hash))
            throw new RecordingException($"{name} was recorded with other game content than this game has (its tuning, world or catalogues differ).");
        if (content.World is { } world && recording.SegmentsAtBuild > world.MaxPooledSegments)
            throw new RecordingException($"{name} is damaged: its level build placed {recording.SegmentsAtBuild} segments, more than the {world.MaxPooledSegments} this game's world holds.");
    }
}
