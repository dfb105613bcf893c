using Glidebound.Game.Core;
namespace Glidebound.Game.Content.Sounds;

/// <summary>One line of the sound catalogue file: a sound's volume and how many of its variants are played.</summary>
public sealed record SoundCatalogueEntry(SoundType Type, float Volume, int Variants);
