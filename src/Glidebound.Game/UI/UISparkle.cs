namespace Glidebound.Game.UI;

/// <summary>A sparkle on the interface: while its object is active it twinkles (turns, swells and fades).</summary>
public class UISparkle : Component
{
    public Image? image;
    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 180f;
    /// <summary>Twinkles per second.</summary>
    public float twinkleRate = 3f;
    public float minScale = 0.7f;
    public float maxScale = 1.25f;

    float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    void Apply()
    {
        float wave = 0.5f + 0.5f * MathF.Sin(_age * twinkleRate * MathF.Tau);
        float s = minScale + (maxScale - minScale) * wave;
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, _age * spinSpeed % 360f);
        if (image != null) image.Color = image.Color.WithAlpha(0.55f + 0.45f * wave);
    }
}
