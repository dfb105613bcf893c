namespace Glidebound.Game.Content.Sounds;

/// <summary>Writes the game's sounds as 16-bit PCM WAV files, to listen to them or look at them outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes every clip as DIRECTORY/NAME.wav and returns the paths written.</summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var clip in SoundLibrary.All)
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            using (var stream = File.Create(path)) WriteWav(stream, clip);
            written.Add(path);
        }
        return written;
    }

    /// <summary>One clip as a RIFF/WAVE file: PCM, 16 bits, its own channels and rate.</summary>
    public static void WriteWav(Stream stream, AudioClip clip)
    {
        short[] pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm) w.Write(s);
    }
}
