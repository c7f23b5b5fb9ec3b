/*
 * Passes pointer events to the group, which decides on the selection and calls back ActivateButton
 * or DeActiveButton. Those two keep the state flags and the page's visibility in step, and
 * UpgradeTabButton adds its picture change after them.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>One tab: hands its pointer events to its group and shows or hides its page.</summary>
public class TabButtonBase : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public TabPageBase? tabPage;
    public TabType currentTabType;

    public Button? Button { get; private set; }
    public TabGroupBase? TabGroupBase { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsHighlighted { get; private set; }

    /// <summary>
    /// The group calls this for its buttons before it selects the first one. Until then
    /// TabGroupBase is null and pointer events do nothing.
    /// </summary>
    public virtual void BuildButton(TabGroupBase group)
    {
        Button = GetComponent<Button>();
        TabGroupBase = group;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => TabGroupBase?.OnTabEnter(this);
    public virtual void OnPointerExit(PointerEventData eventData) => TabGroupBase?.OnTabExit(this);
    public virtual void OnPointerDown(PointerEventData eventData) => TabGroupBase?.OnTabDown(this);
    public virtual void OnPointerUp(PointerEventData eventData) => TabGroupBase?.OnTabUp(this);
    public virtual void OnPointerClick(PointerEventData eventData) => TabGroupBase?.OnTabClicked(this);

    public virtual void ActivateButton()
    {
        IsActive = true;
        // A selected tab carries no highlight; the group's OnTabEnter likewise refuses to
        // highlight the selected button.
        IsHighlighted = false;
        if (tabPage == null) return;
        // The page object is switched on before OnPageOpened, so the hook runs on an enabled page.
        // Closing mirrors this: the hook comes first, then the page is switched off.
        tabPage.GameObject.SetActive(true);
        tabPage.OnPageOpened();
    }

    /// <summary>
    /// The group calls this on each unselected button at every enter, exit, down and up, so
    /// OnPageClosed also runs for pages that are already closed. Overrides must tolerate such
    /// repeats.
    /// </summary>
    public virtual void DeActiveButton()
    {
        IsActive = false;
        if (tabPage == null) return;
        tabPage.OnPageClosed();
        tabPage.GameObject.SetActive(false);
    }

    public virtual void EnableHighlightButton() => IsHighlighted = true;
    public virtual void DisableHighlightButton() => IsHighlighted = false;
}

/// <summary>A tab of the upgrade menu whose picture switches between an active and an inactive look.</summary>
public class UpgradeTabButton : TabButtonBase
{
    public string? activeSprite;
    public string? deActiveSprite;
    public Image? image;
    /// <summary>Colours used when the looks are drawn shapes rather than sprites.</summary>
    public Color activeColor = Color.White, deActiveColor = new(0.6f, 0.6f, 0.7f, 1f);

    public override void ActivateButton()
    {
        base.ActivateButton();
        SetLook(true);
    }

    public override void DeActiveButton()
    {
        base.DeActiveButton();
        SetLook(false);
    }

    void SetLook(bool active)
    {
        if (image == null) return;
        image.Sprite = active ? activeSprite : deActiveSprite;
        image.Color = active ? activeColor : deActiveColor;
    }
}
