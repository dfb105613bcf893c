/*
 * Checks that only absolute https addresses get through, both when a link is opened and when the
 * links file is read. SafeUrl is tried against a recording opener, LinksContent against JSON with
 * one bad field, and the shipped content against the same https rule.
 */
using Glidebound.Game.Content.Json;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.example.com/glidebound/store", true)]
    [InlineData("https://example.com", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpsAddressesAreOpened(string? url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        // The result alone is not enough: the count shows that a refused address never reached the
        // opener. The address with a leading space is refused, so input is not trimmed first.
        Assert.Equal(opened, SafeUrl.TryOpen(opener, url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Theory]
    [InlineData("storePageUrl", "http://example.com/store")]
    [InlineData("privacyPolicyUrl", "ftp://example.com/privacy")]
    [InlineData("storePageUrl", "")]
    [InlineData("termsOfServiceUrl", "http://example.com/terms")]
    public void TheLinksFileAcceptsOnlyHttpsAddresses(string field, string value)
    {
        var values = new Dictionary<string, string>
        {
            ["storePageUrl"] = "https://example.com/store",
            ["privacyPolicyUrl"] = "https://example.com/privacy",
        };
        // Replaces one good address, or adds termsOfServiceUrl, which the base set lacks. The
        // message must then name that very field along with the file.
        values[field] = value;
        string json = System.Text.Json.JsonSerializer.Serialize(values);
        using var file = ContentFile.Parse(LinksContent.FileName, json);
        var ex = Assert.Throws<ContentException>(() => LinksContent.Read(file));
        Assert.Contains("links.json", ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void TheShippedLinksAreHttps()
    {
        var links = GameContent.Load().Links;
        Assert.True(SafeUrl.IsHttps(links.StorePageUrl));
        Assert.True(SafeUrl.IsHttps(links.PrivacyPolicyUrl));
        Assert.True(SafeUrl.IsHttps(links.TermsOfServiceUrl));
    }
}
