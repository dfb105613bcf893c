using Glidebound.Game.Core;
namespace Glidebound.Game.Content.Sounds;

/// <summary>The catalogue numbers in force: every sound's volume and variants, and the source pool's size and poll period.</summary>
public sealed class SoundCatalogueSettings
{
    public List<SoundCatalogueEntry> Entries { get; } = new();
    public int SourceCount { get; init; } = 10;
    public int ReleaseCheckMs { get; init; } = 250;

    public SoundCatalogueEntry? Find(SoundType type)
    {
        foreach (var e in Entries) if (e.Type == type) return e;
        return null;
    }
}
