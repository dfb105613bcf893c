using System.Globalization;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;

namespace Glidebound.Game.UI.Shop;

/// <summary>
/// One tile of a shop table: a skin's icon, name and price, the selected mark and one button that
/// buys or selects. The card knows its skin only by the type's name; whoever built it listens to
/// <see cref="OnBought"/> and <see cref="OnSelected"/> and decides what the card shows next.
/// </summary>
public class SkinCard : Component
{
    /// <summary>Raised once the skin has been paid for; cleared right after, so it fires once.</summary>
    public Action<SkinCard>? OnBought;

    /// <summary>Raised when the player picks the owned skin.</summary>
    public Action<SkinCard>? OnSelected;

    public PlayerStorage? _playerStorage;
    public Text? _skinNameText;
    public Text? _priceText;
    public Text? _selected;
    public Image? _skinImage;
    public Image? _coinImage;
    public Button? _button;

    // The look around the labels: the icon's backdrop and the skin's three colours, the price pill,
    // the "use" hint of an owned card and the green frame of the selected one.
    public Image? _cardImage;
    public Image? _iconPlate;
    public Image? _iconShadow;
    public Image[] _swatches = Array.Empty<Image>();
    public Image? _pricePill;
    public GameObject? _priceGroup;
    public GameObject? _useHint;
    public GameObject? _selectedMark;

    int _price;
    bool _buyMode;
    int _shownCoins = int.MinValue;

    public string SkinType { get; set; } = "";

    /// <summary>The price the buy step charges: the catalogue's number, the same the label shows.</summary>
    public int Price => _price;

    /// <summary>True when the player has the coins for this card's price.</summary>
    public bool IsAffordable => _playerStorage != null && _playerStorage.ConcretePlayer.Coins >= _price;

    public void Init(string skinName, int price, SkinIcon? sprite, string skinType)
    {
        _price = price;
        if (_skinNameText != null) _skinNameText.Value = skinName;
        if (_priceText != null) _priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        PaintIcon(sprite);
        SkinType = skinType;
        _shownCoins = int.MinValue;
    }

    public void SetForSaleView()
    {
        SetShown(_skinNameText, true);
        SetShown(_coinImage, true);
        SetShown(_priceText, true);
        SetShown(_selected, false);
        SetShown(_priceGroup, true);
        SetShown(_useHint, false);
        SetShown(_selectedMark, false);
        ShowAffordability();
    }

    public void SetAvailableView()
    {
        SetShown(_skinNameText, true);
        SetShown(_coinImage, false);
        SetShown(_priceText, false);
        SetShown(_selected, false);
        SetShown(_priceGroup, false);
        SetShown(_useHint, true);
        SetShown(_selectedMark, false);
        if (_cardImage != null) _cardImage.OutlineColor = Color.Clear;
    }

    public void SetSelectedView()
    {
        SetShown(_skinNameText, true);
        SetShown(_coinImage, false);
        SetShown(_priceText, false);
        SetShown(_selected, true);
        SetShown(_priceGroup, false);
        SetShown(_useHint, false);
        SetShown(_selectedMark, true);
        if (_cardImage != null)
        {
            _cardImage.OutlineColor = ShopPalette.Success;
            _cardImage.OutlineWidth = 8f;
        }
    }

    public void SetBuyableActionForButton()
    {
        _buyMode = true;
        if (_button == null) return;
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(BuyStep);
    }

    public void SetSelectableActionForButton()
    {
        _buyMode = false;
        if (_button == null) return;
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(SelectStep);
    }

    /// <summary>Takes the price from the wallet when it is there; the coins go before anybody is told.</summary>
    internal bool CanBuy()
    {
        if (_playerStorage == null) return false;
        var player = _playerStorage.ConcretePlayer;
        if (player.Coins < _price) return false;
        player.MinusCoinCount(_price);
        return true;
    }

    internal void Buy()
    {
        OnBought?.Invoke(this);
        OnBought = null;
    }

    internal void Select() => OnSelected?.Invoke(this);

    void BuyStep()
    {
        if (!CanBuy())
        {
            Refuse();
            return;
        }
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        Buy();
    }

    Routine? _shake;

    /// <summary>A price out of reach answers the tap: the price shakes its head and a soft "uh-uh" plays.</summary>
    void Refuse()
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Refuse);
        var pill = _pricePill?.GetComponent<RectTransform>();
        if (pill == null) return;
        if (_shake != null) StopRoutine(_shake);
        _shake = StartRoutine(ShakePrice(pill));
    }

    /// <summary>True while the price is shaking.</summary>
    public bool IsPriceShaking => _shake != null;

    IEnumerator ShakePrice(RectTransform pill)
    {
        const float length = 0.36f, reach = 14f;
        var rest = _priceRest ??= pill.AnchoredPosition;
        float start = Time.TimeSinceStart;
        for (float t = 0f; t < length; t = Time.TimeSinceStart - start)
        {
            pill.AnchoredPosition = rest + new Vector2(MathF.Sin(t * 48f) * reach * (1f - t / length), 0f);
            yield return null;
        }
        pill.AnchoredPosition = rest;
        _shake = null;
    }

    Vector2? _priceRest;

    void SelectStep()
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        Select();
    }

    // The wallet changes while the shop is open (a purchase on another card, a reward): the price
    // turns red and the pill grey as soon as it is out of reach, without a message from the shop.
    protected override void Update()
    {
        if (!_buyMode || _playerStorage == null) return;
        if (_playerStorage.ConcretePlayer.Coins != _shownCoins) ShowAffordability();
    }

    void ShowAffordability()
    {
        _shownCoins = _playerStorage?.ConcretePlayer.Coins ?? 0;
        bool affordable = IsAffordable;
        if (_priceText != null) _priceText.Color = affordable ? ShopPalette.DarkText : ShopPalette.Failure;
        if (_pricePill != null)
        {
            _pricePill.Color = affordable ? ShopPalette.Primary : ShopPalette.Disabled;
            _pricePill.SecondaryColor = affordable ? ShopPalette.PrimaryLip : ShopPalette.DisabledLip;
        }
        if (_coinImage != null) _coinImage.Color = affordable ? Color.White : new Color(1f, 1f, 1f, 0.55f);
        if (_cardImage != null) _cardImage.OutlineColor = Color.Clear;
    }

    void PaintIcon(SkinIcon? icon)
    {
        var look = icon?.Look ?? SkinLook.Plain;
        if (_skinImage != null)
        {
            _skinImage.Sprite = icon?.Kind switch
            {
                SkinIconKind.Trampoline => "trampoline",
                SkinIconKind.Coin => "coin",
                _ => "parachute",
            };
            _skinImage.Color = look.Primary;
            _skinImage.SecondaryColor = look.Accent;
            // The icon wears the skin's pattern, so what is for sale is seen before it is bought.
            _skinImage.Pattern = look.Pattern;
            _skinImage.PatternColor = look.Secondary;
            _skinImage.OutlineColor = look.Accent;
            _skinImage.OutlineWidth = 6f;
        }
        if (_iconShadow != null) _iconShadow.Color = look.Accent.WithAlpha(0.25f);
        if (_iconPlate != null)
        {
            // A light wash of the skin's second colour, so a white or black skin still reads.
            _iconPlate.Color = Color.Lerp(look.Secondary, ShopPalette.Sky, 0.45f);
            _iconPlate.OutlineColor = look.Accent.WithAlpha(0.5f);
        }
        if (_swatches.Length >= 3)
        {
            _swatches[0].Color = look.Primary;
            _swatches[1].Color = look.Secondary;
            _swatches[2].Color = look.Accent;
        }
    }

    static void SetShown(Component? c, bool shown) => c?.GameObject.SetActive(shown);

    static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    // A card hidden mid-shake stops its routine; its price goes back to its place.
    protected override void OnDisable()
    {
        var pill = _pricePill?.GetComponent<RectTransform>();
        if (pill != null && _priceRest is Vector2 rest) pill.AnchoredPosition = rest;
        _shake = null;
    }

    protected override void OnDestroy()
    {
        OnBought = null;
        OnSelected = null;
    }
}
