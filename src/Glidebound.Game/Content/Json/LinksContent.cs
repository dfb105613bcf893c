using Glidebound.Game.Content.UI;
using Glidebound.Game.UI;
namespace Glidebound.Game.Content.Json;

/// <summary>Reads links.json: the store page and privacy policy addresses, each an https address.</summary>
public static class LinksContent
{
    public const string FileName = "links.json";

    public static LinkSettings Read(ContentFile file)
    {
        var o = file.Root;
        var links = new LinkSettings
        {
            storePageUrl = Https(o, "storePageUrl"),
            privacyPolicyUrl = Https(o, "privacyPolicyUrl"),
            // A terms page is optional: without one the terms link opens the privacy policy.
            termsOfServiceUrl = o.Has("termsOfServiceUrl") ? Https(o, "termsOfServiceUrl") : "",
        };
        o.EnsureNoOtherFields();
        return links;
    }

    static string Https(ContentObject o, string field)
    {
        string url = o.String(field);
        if (!SafeUrl.IsHttps(url)) throw o.Error(field, "it must be an absolute https address (https://...)");
        return url;
    }
}
