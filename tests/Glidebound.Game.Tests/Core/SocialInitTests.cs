using Glidebound.Engine;

namespace Glidebound.Game.Tests.Core;

[Collection("Scene")]
public sealed class SocialInitTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        SocialClient.Reset();
    }

    void AddSocialInit()
    {
        using (_host.Scene.BeginBuild())
            new GameObject(_host.Scene, "Social").AddComponent<SocialInit>();
    }

    [Fact]
    public void ItInitialisesTheClientOnceAndReportsTheActivationEachTime()
    {
        SocialClient.Reset();
        AddSocialInit();
        Assert.True(SocialClient.IsInitialized);
        Assert.Equal(1, SocialClient.ActivationCount);

        AddSocialInit();
        Assert.Equal(2, SocialClient.ActivationCount);
    }

    [Fact]
    public void TheClientsScreensStopAndRestartGameTime()
    {
        SocialClient.Reset();
        AddSocialInit();

        SocialClient.ReportGameShown(false);
        Assert.Equal(0f, _host.Clock.TimeScale);
        SocialClient.ReportGameShown(true);
        Assert.Equal(1f, _host.Clock.TimeScale);
    }

    [Fact]
    public void AFailedInitialisationIsLoggedAndNothingIsActivated()
    {
        SocialClient.Reset();
        SocialClient.FailNextInitialization = true;
        DebugLog.Clear();

        AddSocialInit();

        Assert.False(SocialClient.IsInitialized);
        Assert.Equal(0, SocialClient.ActivationCount);
        Assert.Single(DebugLog.Entries, e => e.Text.Contains("Failed to Initialize"));
    }
}
