namespace Glidebound.Game.StaticData;

/// <summary>One finish-portal bonus: its label and the coin multiplier it grants, and the portal's two materials.</summary>
public class BonusInfo
{
    internal string _background = "rounded";
    internal string _bonusText = "x2";
    internal Color _textColor = Color.White;
    internal float _bonusValue = 2f;
    public Material? outerMaterial;
    public Material? innerMaterial;

    /// <summary>Colour of the label's background picture (our sprites are shapes, tinted here).</summary>
    internal Color _backgroundColor = Color.FromHex("#29B6F6");

    Material[]? _pair;

    public string BackGround => _background;
    public string BonusText => _bonusText;
    public Color TextColor => _textColor;
    public float BonusValue => _bonusValue;
    public Material? OuterMaterial => outerMaterial;
    public Material? InnerMaterial => innerMaterial;
    public Color BackgroundColor => _backgroundColor;

    /// <summary>
    /// [inner, outer], made once and shared by every portal showing this bonus, so placing a portal
    /// does not allocate.
    /// </summary>
    public Material[] MaterialPair => _pair ??= new[]
    {
        innerMaterial ?? throw new InvalidOperationException($"Bonus {_bonusText} has no inner material."),
        outerMaterial ?? throw new InvalidOperationException($"Bonus {_bonusText} has no outer material."),
    };
}
