using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Core;
namespace Glidebound.Game.Content.Json;

/// <summary>
/// Reads sounds.json: one entry per sound (every kind but None, each once) with its volume (0..1)
/// and how many of its synthesised variants are played, plus the source pool's size and poll period.
/// </summary>
public static class SoundCatalogueContent
{
    public const string FileName = "sounds.json";

    public static SoundCatalogueSettings Read(ContentFile file)
    {
        var root = file.Root;
        var settings = new SoundCatalogueSettings
        {
            SourceCount = root.Int("sourceCount", 1, 64),
            ReleaseCheckMs = root.Int("releaseCheckMs", 10, 2000),
        };
        foreach (var e in root.Objects("sounds", 1))
        {
            var type = e.Enum<SoundType>("type");
            if (type == SoundType.None) throw e.Error("type", "None is the kind of a free source and has no sound");
            if (settings.Find(type) != null) throw e.Error("type", "an earlier entry already uses it");
            int max = SoundLibrary.MaxVariants(type);
            var entry = new SoundCatalogueEntry(type, e.Float("volume", 0f, 1f), e.Int("variants", 1, max));
            e.EnsureNoOtherFields();
            settings.Entries.Add(entry);
        }
        foreach (var type in Enum.GetValues<SoundType>())
            if (type != SoundType.None && settings.Find(type) == null)
                throw new ContentException($"{file.Name}: field sounds lacks an entry for {type}.");
        root.EnsureNoOtherFields();
        return settings;
    }
}
