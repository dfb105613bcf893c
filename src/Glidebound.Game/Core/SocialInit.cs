using Glidebound.Game.Settings;
namespace Glidebound.Game.Core;

/// <summary>Starts the social client and reports the app's activation to it.</summary>
public class SocialInit : Component
{
    protected override void Awake()
    {
        if (SocialClient.Instance.IsInitialized)
            SocialClient.Instance.ActivateApp();
        else
            SocialClient.Instance.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        if (SocialClient.Instance.IsInitialized)
            SocialClient.Instance.ActivateApp();
        else
            DebugLog.Info("Failed to Initialize the social client.");
    }

    // The game stands still while the client's own screens cover it.
    static void OnHideUnity(bool isGameShown)
    {
        var scene = Scene.Active;
        // Back in the game, a slower run goes on at its own speed.
        if (scene != null) scene.Clock.TimeScale = isGameShown ? scene.FindFirst<RunClock>()?.ClockScale ?? 1f : 0f;
    }
}
