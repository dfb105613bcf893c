/*
 * Turns static play and stop requests into calls on pooled ParticleObject holders, so a caller
 * needs no reference to the controller. Awake fills the list, OnEnable hooks up the handlers, and
 * requests then search that list by type. Nothing here removes a holder or marks it free: its own
 * FixedUpdate clears isBusy once its effect has ended.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Effects;

/// <summary>
/// Pooled particle effects: one holder per type from the start; the world-space request always
/// reuses the first holder of its type, the plain request takes a free one and grows the pool.
/// Every effect stops when a level is built.
/// </summary>
public class ParticleController : Component
{
    /// <summary>Type, position, Euler angles in degrees.</summary>
    public static Action<ParticleType, Vector3, Vector3>? PlayParticleAction;

    /// <summary>Type, world position, Euler angles in degrees.</summary>
    public static Action<ParticleType, Vector3, Vector3>? PlayWorldspaceParticleAction;

    public static Action<ParticleType>? StopParticleAction;
    public static Action? StopAllParticlesAction;

    public Template? particleObjectTemplate;
    public List<ParticleObject> particleObjectsList = new();

    protected override void Awake()
    {
        foreach (var type in Enum.GetValues<ParticleType>()) AddParticleObject(type);
    }

    protected override void OnEnable()
    {
        GameManager.LevelBuildAction += StopAllParticles;
        PlayParticleAction += PlayParticle;
        PlayWorldspaceParticleAction += PlayWorldspaceParticle;
        StopParticleAction += StopParticle;
        StopAllParticlesAction += StopAllParticles;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable: the delegates are static, so a handler left in them would outlive this
        // component.
        GameManager.LevelBuildAction -= StopAllParticles;
        PlayParticleAction -= PlayParticle;
        PlayWorldspaceParticleAction -= PlayWorldspaceParticle;
        StopParticleAction -= StopParticle;
        StopAllParticlesAction -= StopAllParticles;
    }

    public ParticleObject? AddParticleObject(ParticleType type)
    {
        if (particleObjectTemplate == null) return null;
        var holder = particleObjectTemplate.Instantiate(Scene, Transform).GetComponent<ParticleObject>();
        if (holder == null) return null;
        particleObjectsList.Add(holder);
        // The type must be set before SetParticle, which picks the effect's template by it.
        holder.ParticleType = type;
        holder.SetParticle();
        return holder;
    }

    public void PlayParticle(ParticleType type, Vector3 position, Vector3 rotation) =>
        GetFreeParticleObject(type)?.PlayParticle(position, rotation);

    /// <summary>
    /// Does not reserve the holder; PlayParticle marks it busy. A new holder also starts busy, so a
    /// second request before the next physics step adds another.
    /// </summary>
    public ParticleObject? GetFreeParticleObject(ParticleType type)
    {
        foreach (var holder in particleObjectsList)
            if (holder.ParticleType == type && !holder.isBusy) return holder;
        return AddParticleObject(type);
    }

    public void PlayWorldspaceParticle(ParticleType type, Vector3 position, Vector3 rotation) =>
        GetBusyParticleObject(type)?.PlayParticle(position, rotation);

    /// <summary>
    /// Ignores isBusy despite the name, so a repeated world-space play moves and restarts an effect
    /// still running.
    /// </summary>
    public ParticleObject? GetBusyParticleObject(ParticleType type)
    {
        foreach (var holder in particleObjectsList)
            if (holder.ParticleType == type) return holder;
        return null;
    }

    /// <summary>
    /// Reaches only the type's first holder; extra ones grown by plain requests play on until
    /// StopAllParticles.
    /// </summary>
    public void StopParticle(ParticleType type) => GetBusyParticleObject(type)?.StopParticle();

    public void StopAllParticles()
    {
        foreach (var holder in particleObjectsList) holder.StopParticle();
    }
}
