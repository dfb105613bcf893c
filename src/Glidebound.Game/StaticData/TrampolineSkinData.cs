using Glidebound.Game.Core;
namespace Glidebound.Game.StaticData;

/// <summary>A trampoline skin.</summary>
public class TrampolineSkinData : SkinData
{
    internal TrampolineType _trampolineType;
    internal Template? _template;

    public TrampolineType TrampolineType => _trampolineType;

    /// <summary>The trampoline look template (its root carries a TrampolineSkinController); set by the content.</summary>
    public Template? Template
    {
        get => _template;
        set => _template = value;
    }
}
