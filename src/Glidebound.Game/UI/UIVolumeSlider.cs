namespace Glidebound.Game;

/// <summary>
/// A volume bar of the settings window: music or effects, 0 to 1, applied to what plays at once.
/// The desktop keeps the value between runs; the switches beside it still turn each kind off.
/// </summary>
public sealed class UIVolumeSlider : Component
{
    public Slider? slider;
    public bool music;
    public Text? valueText;

    // The settings window opens from the pause window too.
    protected override bool RunsWhilePaused => true;

    AudioSystem Audio => AudioSystem.For(Scene);

    protected override void Awake()
    {
        if (slider == null) return;
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(Apply);
    }

    protected override void OnEnable()
    {
        slider?.SetValueWithoutNotify(music ? Audio.MusicVolume : Audio.EffectsVolume);
        ShowValue();
    }

    void Apply(float value)
    {
        if (music) Audio.MusicVolume = value;
        else Audio.EffectsVolume = value;
        ShowValue();
    }

    void ShowValue()
    {
        if (valueText != null && slider != null) valueText.Value = UIFormats.Integer((int)MathF.Round(slider.Value * 100f)) + "%";
    }
}
