namespace Glidebound.Game;

/// <summary>
/// One pooled effect holder: owns one live instance of its type's effect, busy from a play until a
/// physics step finds the effect finished.
/// </summary>
public class ParticleObject : Component
{
    public bool isBusy = true;
    public ParticleType ParticleType;
    public ParticleSystem? currentParticle;
    public Template? jump, splash, landing, sparks, confetti, trail;

    // The effect's layers (the root system and any under it), gathered once when it is made.
    readonly List<ParticleSystem> _layers = new();

    public void SetParticle()
    {
        var template = ParticleType switch
        {
            ParticleType.Splash => splash,
            ParticleType.Landing => landing,
            ParticleType.Sparks => sparks,
            ParticleType.Confetti => confetti,
            ParticleType.Trail => trail,
            _ => jump,
        };
        if (template == null) return;
        var instance = template.Instantiate(Scene, Transform);
        _layers.Clear();
        instance.GetComponentsInChildren(_layers, includeInactive: true);
        currentParticle = _layers.Count > 0 ? _layers[0] : null;
    }

    public void PlayParticle(Vector3 position, Vector3 rotation)
    {
        if (currentParticle == null) return;
        currentParticle.Transform.Position = position;
        isBusy = true;
        foreach (var layer in _layers) layer.Play();
    }

    public void StopParticle()
    {
        foreach (var layer in _layers)
        {
            layer.Stop();
            layer.Clear();
        }
    }

    protected override void FixedUpdate()
    {
        if (currentParticle != null && !IsPlaying()) isBusy = false;
    }

    public bool GetBusyStatus() => isBusy;

    bool IsPlaying()
    {
        foreach (var layer in _layers)
            if (layer.IsPlaying) return true;
        return false;
    }
}
