/*
 * Keeps the trampoline skins in one list, handed out uncopied, and finds a skin by scanning it for
 * its type.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.StaticData;

/// <summary>The trampoline skin catalogue, in shop order.</summary>
public class TrampolineStorage
{
    public List<TrampolineSkinData> trampolineSkins = new();

    public List<TrampolineSkinData> TrampolineSkins => trampolineSkins;

    public TrampolineSkinData? GetTrampolineSkinByType(TrampolineType type)
    {
        foreach (var skin in trampolineSkins)
            if (skin.TrampolineType == type) return skin;
        // An empty list or an unlisted type ends here, so callers must handle null.
        return null;
    }
}
