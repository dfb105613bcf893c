namespace Glidebound.Game;

/// <summary>Shows a volume as a bar in the content tools; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundBarAttribute : Attribute
{
}
