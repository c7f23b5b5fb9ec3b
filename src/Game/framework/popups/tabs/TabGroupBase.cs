namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A row of tab buttons of which exactly one is selected; the selected button's page is shown and
/// every other page hidden. The first button is selected when the group is created.
/// </summary>
public class TabGroupBase : Component
{
    public List<TabButtonBase> tabButtonList = new();
    TabButtonBase? _selectedTabButton;

    public TabButtonBase? SelectedTabButton => _selectedTabButton;

    protected override void Awake() => BuildButtons();

    public virtual void BuildButtons()
    {
        foreach (var b in tabButtonList) b.BuildButton(this);
        if (tabButtonList.Count > 0) OnTabDown(tabButtonList[0]);
    }

    public virtual void OnTabEnter(TabButtonBase button)
    {
        ResetButtons();
        if (!ReferenceEquals(button, _selectedTabButton)) button.EnableHighlightButton();
    }

    public virtual void OnTabExit(TabButtonBase button)
    {
        ResetButtons();
        button.DisableHighlightButton();
    }

    public virtual void OnTabDown(TabButtonBase button)
    {
        _selectedTabButton = button;
        ResetButtons();
        button.ActivateButton();
    }

    public virtual void OnTabUp(TabButtonBase button) => ResetButtons();

    public virtual void OnTabClicked(TabButtonBase button) { }

    public virtual void ResetButtons()
    {
        foreach (var b in tabButtonList) if (!ReferenceEquals(b, _selectedTabButton)) b.DeActiveButton();
    }
}
