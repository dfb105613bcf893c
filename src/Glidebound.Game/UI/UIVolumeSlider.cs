using Glidebound.Game.Settings;
namespace Glidebound.Game.UI;

/// <summary>
/// A volume bar of the settings window: music or effects, 0 to 1, applied to what plays at once
/// through the settings (which the desktop keeps between runs); the switches beside it still turn
/// each kind off.
/// </summary>
public sealed class UIVolumeSlider : Component
{
    public Slider? slider;
    public bool music;
    public Text? valueText;

    // The settings window opens from the pause window too.
    protected override bool RunsWhilePaused => true;

    NumberSetting Setting => music ? GameSettings.For(Scene).MusicVolume : GameSettings.For(Scene).EffectsVolume;

    protected override void Awake()
    {
        if (slider == null) return;
        slider.OnValueChanged.RemoveAllListeners();
        slider.OnValueChanged.AddListener(Apply);
    }

    protected override void OnEnable() => Show();

    // A cancel of the window puts the value back: the bar follows.
    protected override void Update()
    {
        if (slider != null && MathF.Abs(slider.Value - Setting.Value) > 0.0005f) Show();
    }

    void Show()
    {
        slider?.SetValueWithoutNotify(Setting.Value);
        ShowValue();
    }

    void Apply(float value)
    {
        Setting.Value = Math.Clamp(value, 0f, 1f);
        ShowValue();
    }

    void ShowValue()
    {
        if (valueText != null && slider != null) valueText.Value = UIFormats.Integer((int)MathF.Round(slider.Value * 100f)) + "%";
    }
}
