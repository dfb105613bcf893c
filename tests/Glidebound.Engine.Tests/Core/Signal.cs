namespace Glidebound.Engine.Tests.Core;

/// <summary>A game-wide action like the game's own: a static field raised with ?.Invoke.</summary>
public static class Signal
{
    public static Action? Raised;

    public static void Raise() => Raised?.Invoke();
}
