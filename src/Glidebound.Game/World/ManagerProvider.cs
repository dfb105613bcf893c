namespace Glidebound.Game;

/// <summary>Builds and holds the world's object pools.</summary>
public class ManagerProvider
{
    public Action? OnInitializationFinished;

    public void Initialize()
    {
        OnInitializationFinished?.Invoke();
    }
}
