namespace Glidebound.Game;

/// <summary>The web pages the interface opens: the game's store page and the privacy policy.</summary>
public sealed class LinkSettings
{
    /// <summary>Opened by the positive answer of the rate-us window.</summary>
    public string storePageUrl = "";

    /// <summary>Opened by both links of the terms window.</summary>
    public string privacyPolicyUrl = "";

    public string StorePageUrl => storePageUrl;
    public string PrivacyPolicyUrl => privacyPolicyUrl;
}
