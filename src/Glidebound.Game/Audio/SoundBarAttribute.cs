namespace Glidebound.Game.Audio;

/// <summary>Marks a field as a volume, to be shown as a bar by an editor; nothing reads it while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SoundBarAttribute : Attribute
{
}
