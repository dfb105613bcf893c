using Glidebound.Game.Core;
namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// A catalogue sound as made in code: its kind, how many variants a play draws from (at most
/// <paramref name="MaxVariants"/>), its volume in the mix, and the recipe that makes variant i.
/// </summary>
internal sealed record SoundRecipe(SoundType Type, int Variants, int MaxVariants, float Volume, bool Loops, Func<int, AudioClip> Make);
