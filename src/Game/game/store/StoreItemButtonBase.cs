using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Store;

/// <summary>
/// One cosmetic's button in a store tab. Its background shows the cosmetic's state: a locked level
/// reward (silhouette, lock, its level), unlocked but not owned, owned, worn, or the selection.
/// A cosmetic that is none of these (neither showed, unlocked, owned nor the default) has no button.
/// </summary>
public class StoreItemButtonBase : Component
{
    public Animator? myAnimator;
    public Button? itemButton;
    public Image? backgroundImage;
    public Image? itemImageSprite;
    public GameObject? lockImage;
    /// <summary>Background looks of the five states (a sprite name, or null for the colour alone).</summary>
    public ButtonLook showedSprite = new(Color.Hex("#8D93B8"), null);
    public ButtonLook unlockedSprite = new(Color.Hex("#4361EE"), null);
    public ButtonLook useSprite = new(Color.Hex("#FFC300"), null);
    public ButtonLook selectedSprite = new(Color.Hex("#F72585"), null);
    public ButtonLook purchasedSprite = new(Color.Hex("#2BC275"), null);
    public Text? unlockLevelText;
    public Text? cosmeticNameText;

    protected bool _isDefault;
    protected CosmeticData? _cosmeticData;

    public CosmeticData? CosmeticData => _cosmeticData;
    public bool IsDefault => _isDefault;

    /// <summary>The state the background shows now (for tools and tests).</summary>
    public ButtonLook CurrentLook { get; private set; }

    public event Action<StoreItemButtonBase, CosmeticData>? OnItemSelect;

    public readonly record struct ButtonLook(Color Color, string? Sprite);

    public virtual void Initialize(string? buttonSprite)
    {
        if (backgroundImage != null && buttonSprite != null) backgroundImage.Sprite = buttonSprite;
    }

    public virtual void Initialize(string? buttonSprite, CostumeData data, bool isDefaultCosmetic) => Setup(buttonSprite, data, isDefaultCosmetic);

    public virtual void Initialize(string? buttonSprite, AccessoryData data, bool isDefaultCosmetic) => Setup(buttonSprite, data, isDefaultCosmetic);

    void Setup(string? buttonSprite, CosmeticData data, bool isDefaultCosmetic)
    {
        Initialize(buttonSprite);
        _cosmeticData = data;
        _isDefault = isDefaultCosmetic;
        if (cosmeticNameText != null) cosmeticNameText.Value = data.storeName;
        if (unlockLevelText != null) unlockLevelText.Value = "Lv" + data.endGameRewardOrder.ToString(System.Globalization.CultureInfo.InvariantCulture);
        itemButton?.OnClick.AddListener(OnClicked);
        UpdateButton();
    }

    void OnClicked()
    {
        FireOnItemSelect();
        PlayClickAnimation();
    }

    public void PlayClickAnimation()
    {
        myAnimator?.CrossFade("Click", 0f);
        PlayFx.StoreButtonClick();
    }

    /// <summary>Shows the cosmetic's state: locked reward, unlocked, owned (or the default), or no button.</summary>
    public virtual void UpdateButton()
    {
        var data = _cosmeticData;
        if (data == null) return;
        var f = data.flags;
        GameObject.SetActive(true);
        lockImage?.SetActive(false);
        SetLook(showedSprite);
        SetPicture(data.cosmeticSprite, false);
        unlockLevelText?.GameObject.SetActive(true);
        if (f.showed && !f.purchased && !f.unlocked && !_isDefault)
        {
            lockImage?.SetActive(true);
            SetPicture(data.siluetSprite, true);
        }
        else if (f.unlocked && !f.purchased && !_isDefault)
        {
            SetLook(unlockedSprite);
            unlockLevelText?.GameObject.SetActive(false);
        }
        else if (f.purchased || _isDefault)
        {
            unlockLevelText?.GameObject.SetActive(false);
            if (itemButton != null) itemButton.Interactable = true;
            SetLook(purchasedSprite);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Asks for the picture a shown button shows.</summary>
    public void WantPicture()
    {
        if (GameObject.ActiveSelf) RenderTexture.Want(itemImageSprite?.Sprite);
    }

    /// <summary>Marks the button of the worn cosmetic (typed buttons decide which that is).</summary>
    public virtual bool CheckIsCurrent() => false;

    public void Selected() => SetLook(selectedSprite);

    public void FireOnItemSelect()
    {
        if (_cosmeticData != null) OnItemSelect?.Invoke(this, _cosmeticData);
    }

    protected void SetLook(ButtonLook look)
    {
        CurrentLook = look;
        if (backgroundImage == null) return;
        backgroundImage.Color = look.Color;
        if (look.Sprite != null) backgroundImage.Sprite = look.Sprite;
    }

    void SetPicture(string? sprite, bool silhouette)
    {
        if (itemImageSprite == null) return;
        itemImageSprite.Sprite = sprite;
        itemImageSprite.Color = sprite == null ? Color.Clear : Color.White;
        if (cosmeticNameText != null) cosmeticNameText.Value = silhouette ? "???" : _cosmeticData?.storeName ?? "";
    }
}
