using Glidebound.Game.Core;
namespace Glidebound.Game.StaticData;

/// <summary>A cloth (parachute) skin.</summary>
public class ClothSkinData : SkinData
{
    internal ClothType _clothType;
    internal Template? _template;

    public ClothType ClothType => _clothType;

    /// <summary>The parachute template (its root carries a ParachuteController); set by the content.</summary>
    public Template? Template
    {
        get => _template;
        set => _template = value;
    }
}
