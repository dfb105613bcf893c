/*
 * Fixed colours for the shop; SkinCard picks among them as a card is painted, selected or priced
 * in or out of reach.
 */
namespace Glidebound.Game.UI.Shop;

/// <summary>The shop screens' colours: the game's interface palette plus the sheet's neutrals.</summary>
public static class ShopPalette
{
    public static readonly Color Primary = Color.FromHex("#FFB300");
    public static readonly Color Secondary = Color.FromHex("#29B6F6");
    public static readonly Color Success = Color.FromHex("#43A047");
    /// <summary>
    /// Marks a price above the wallet: at price 100, 99 coins show this and 100 show DarkText.
    /// </summary>
    public static readonly Color Failure = Color.FromHex("#E53935");
    public static readonly Color Gold = Color.FromHex("#FFC107");
    // The darker lip under a candy pill.
    public static readonly Color PrimaryLip = Color.FromHex("#E08E00");
    public static readonly Color SecondaryLip = Color.FromHex("#0288D1");
    public static readonly Color SuccessLip = Color.FromHex("#2E7D32");
    /// <summary>
    /// SkinCard swaps this in together with Disabled, so keep the two matched.
    /// </summary>
    public static readonly Color DisabledLip = Color.FromHex("#A7B6BE");
    public static readonly Color DarkText = Color.FromHex("#263238");
    public static readonly Color MutedText = Color.FromHex("#607D8B");
    public static readonly Color Disabled = Color.FromHex("#CFD8DC");
    public static readonly Color Sheet = Color.FromHex("#F4F8FB");
    public static readonly Color Card = Color.White;
    /// <summary>
    /// Makes up 45% of each icon plate, the rest being the skin's second colour.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#E3F4FD");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
}
