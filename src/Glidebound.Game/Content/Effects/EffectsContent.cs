/*
 * Turns the optional sound settings into a storage, hands that to a new sound manager, adds a
 * particle controller to the same scene and returns all three together.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Effects;
namespace Glidebound.Game.Content.Effects;

/// <summary>Builds the sound and effects part of the game scene and keeps references to what it made.</summary>
public sealed class EffectsContent
{
    public SoundsStorage SoundsStorage { get; private set; } = new();
    /// <summary>
    /// Stays null on an instance made by the constructor alone; Build assigns it.
    /// </summary>
    public SoundManager? SoundManager { get; private set; }
    public ParticleController? ParticleController { get; private set; }

    public static EffectsContent Build(GameContext context)
    {
        var content = new EffectsContent();
        var settings = context.Content?.Sounds;
        content.SoundsStorage = SoundLibrary.CreateStorage(settings);
        // Needs the storage assigned above, or the manager would receive the initializer's
        // instance; with null settings it gets 10 and 250.
        content.SoundManager = SoundContent.BuildManager(context.Scene, content.SoundsStorage, null,
            settings?.SourceCount ?? 10, settings?.ReleaseCheckMs ?? 250);
        content.ParticleController = ParticleEffects.BuildController(context.Scene);
        return content;
    }
}
