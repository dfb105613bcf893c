using System.Globalization;

namespace Glidebound.Game.StaticData;

/// <summary>Base of every catalogue entry: price, display name and icon.</summary>
public class SkinData
{
    internal int _price = 100;
    internal string _skinName = "";
    internal SkinIcon? _iconSprite;
    internal SkinLook _look = SkinLook.Plain;

    /// <summary>The price as decimal text; the shop card keeps it only in this form.</summary>
    public string Price => _price.ToString(CultureInfo.InvariantCulture);

    public string SkinName => _skinName;

    public SkinIcon? IconSprite => _iconSprite;

    /// <summary>Colours and pattern of the skin itself (also the icon's).</summary>
    public SkinLook Look => _look;
}
