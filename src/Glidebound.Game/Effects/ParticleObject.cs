using Glidebound.Game.Core;
using Glidebound.Game.Settings;
namespace Glidebound.Game.Effects;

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
    // Each layer's own bursts and rate, as the effect was made: a calm play scales from these.
    readonly List<(ParticleBurst[] Bursts, float Rate)> _full = new();
    bool _calm;

    /// <summary>Share of an effect's particles a play shows while the player asked for less motion.</summary>
    public const float CalmShare = 0.4f;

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
        _full.Clear();
        foreach (var layer in _layers) _full.Add((layer.Bursts, layer.EmissionRate));
        _calm = false;
    }

    public void PlayParticle(Vector3 position, Vector3 rotation)
    {
        if (currentParticle == null) return;
        currentParticle.Transform.Position = position;
        isBusy = true;
        Calm(GameSettings.For(Scene).ReduceMotion.Value);
        foreach (var layer in _layers) layer.Play();
    }

    /// <summary>Fewer particles in every burst and stream, or all of them again.</summary>
    void Calm(bool calm)
    {
        if (calm == _calm) return;
        _calm = calm;
        for (int i = 0; i < _layers.Count; i++)
        {
            var (bursts, rate) = _full[i];
            _layers[i].EmissionRate = calm ? rate * CalmShare : rate;
            _layers[i].Bursts = calm
                ? bursts.Select(b => b with { MinCount = Fewer(b.MinCount), MaxCount = Fewer(b.MaxCount) }).ToArray()
                : bursts;
        }
    }

    static int Fewer(int count) => count == 0 ? 0 : Math.Max(1, (int)MathF.Round(count * CalmShare));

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
