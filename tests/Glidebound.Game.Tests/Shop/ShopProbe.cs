/*
 * Records, in order of arrival, what passes through static callbacks: sounds, parachute and
 * trampoline looks, and panels asked to be shown alone; info panel refreshes are merely counted.
 * The constructor adds the handlers and Dispose removes the same ones. A test declares its probe
 * after the game, both with using, so the probe is disposed first. The usual order is to open a
 * shop, call Reset, act, then compare the lists with what was expected.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Shop;

/// <summary>Listens to what a shop tells the rest of the game; dispose it before the game.</summary>
public sealed class ShopProbe : IDisposable
{
    public List<SoundType> Sounds { get; } = new();
    public List<Template> ParachuteLooks { get; } = new();
    public List<Template> TrampolineLooks { get; } = new();
    public List<UIPanelType> AloneRequests { get; } = new();
    public int InfoRefreshes { get; private set; }

    public ShopProbe()
    {
        SoundManager.PlaySomeSoundOnce += OnSound;
        FatPlayerController.SetParachuteSkinAction += OnParachute;
        FirstTrampolineController.SetTrampolineSkinAction += OnTrampoline;
        UIController.ShowUIPanelAloneAction += OnAlone;
        UIInfoPanelController.FillUserInfoPanelAction += OnInfo;
    }

    /// <summary>Forgets what was heard so far (opening the shop clicks, too).</summary>
    public void Reset()
    {
        Sounds.Clear();
        ParachuteLooks.Clear();
        TrampolineLooks.Clear();
        AloneRequests.Clear();
        InfoRefreshes = 0;
    }

    public int Clicks => Sounds.FindAll(s => s == SoundType.ButtonClick).Count;

    void OnSound(SoundType sound) => Sounds.Add(sound);
    void OnParachute(Template t) => ParachuteLooks.Add(t);
    void OnTrampoline(Template t) => TrampolineLooks.Add(t);
    void OnAlone(UIPanelType t) => AloneRequests.Add(t);
    void OnInfo() => InfoRefreshes++;

    /// <summary>
    /// The callbacks are static and outlive the probe. A handler left attached would keep the probe
    /// alive and go on filling its lists.
    /// </summary>
    public void Dispose()
    {
        SoundManager.PlaySomeSoundOnce -= OnSound;
        FatPlayerController.SetParachuteSkinAction -= OnParachute;
        FirstTrampolineController.SetTrampolineSkinAction -= OnTrampoline;
        UIController.ShowUIPanelAloneAction -= OnAlone;
        UIInfoPanelController.FillUserInfoPanelAction -= OnInfo;
    }
}
