/*
 * Tests how SocialInit brings up the process-wide SocialClient when it is added to a scene. Each
 * test resets the client, adds the component through AddSocialInit, then reads the client, the
 * host's clock or the log. The client outlives the host, so Dispose resets it as well.
 */
using Glidebound.Engine;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Core;

[Collection("Scene")]
public sealed class SocialInitTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        SocialClient.Instance.Reset();
    }

    void AddSocialInit()
    {
        using (_host.Scene.BeginBuild())
            new GameObject(_host.Scene, "Social").AddComponent<SocialInit>();
    }

    [Fact]
    public void ItInitialisesTheClientOnceAndReportsTheActivationEachTime()
    {
        SocialClient.Instance.Reset();
        AddSocialInit();
        Assert.True(SocialClient.Instance.IsInitialized);
        Assert.Equal(1, SocialClient.Instance.ActivationCount);

        // A second component meets the same client: activations go from 1 to 2 although the client
        // is already initialised.
        AddSocialInit();
        Assert.Equal(2, SocialClient.Instance.ActivationCount);
    }

    [Fact]
    public void TheClientsScreensStopAndRestartGameTime()
    {
        SocialClient.Instance.Reset();
        AddSocialInit();

        SocialClient.Instance.ReportGameShown(false);
        Assert.Equal(0f, _host.Clock.TimeScale);
        SocialClient.Instance.ReportGameShown(true);
        Assert.Equal(1f, _host.Clock.TimeScale);
    }

    [Fact]
    public void AFailedInitialisationIsLoggedAndNothingIsActivated()
    {
        SocialClient.Instance.Reset();
        SocialClient.Instance.FailNextInitialization = true;
        // The log is static too, so the Assert.Single below must not count older entries.
        DebugLog.Clear();

        AddSocialInit();

        Assert.False(SocialClient.Instance.IsInitialized);
        Assert.Equal(0, SocialClient.Instance.ActivationCount);
        Assert.Single(DebugLog.Entries, e => e.Text.Contains("Failed to Initialize"));
    }
}
