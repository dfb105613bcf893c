namespace Glidebound.Game.UI;

/// <summary>Breathes its object's scale while active, so a hint or a call to action catches the eye.</summary>
public class UIPulse : Component
{
    public float amplitude = 0.06f;
    /// <summary>Breaths per second.</summary>
    public float rate = 1.2f;
    /// <summary>Moves the object up and down by this many canvas units as well (a tapping hand).</summary>
    public float bob;

    float _age;
    Vector2 _rest;
    RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _rest = _rect.AnchoredPosition;
    }

    protected override void OnEnable() => _age = 0f;

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        if (_rect != null) _rect.AnchoredPosition = _rest;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float wave = MathF.Sin(_age * rate * MathF.Tau);
        float s = 1f + amplitude * wave;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (bob != 0f && _rect != null) _rect.AnchoredPosition = _rest + new Vector2(0f, bob * wave);
    }
}
