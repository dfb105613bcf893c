namespace Glidebound.Game.Content.UI;

/// <summary>The web pages the interface opens: the game's store page and the privacy policy.</summary>
public sealed class LinkSettings
{
    /// <summary>Opened by the positive answer of the rate-us window.</summary>
    public string storePageUrl = "";

    /// <summary>Opened by the terms window's privacy link (and its terms link when there is no terms page).</summary>
    public string privacyPolicyUrl = "";

    /// <summary>Opened by the terms window's terms link; empty when the game has no terms page of its own.</summary>
    public string termsOfServiceUrl = "";

    public string StorePageUrl => storePageUrl;
    public string PrivacyPolicyUrl => privacyPolicyUrl;
    public string TermsOfServiceUrl => termsOfServiceUrl;
}
