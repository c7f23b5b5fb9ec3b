namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// What the popup manager asks of the screen's overlay stack: whether something that must stay on
/// top (an advert, the store) covers the game right now, and to be told which popups are open so
/// they own the input while they are.
/// </summary>
public interface IPopupLayer
{
    /// <summary>An advert overlay or the store is showing; popups wait (and hide) until it is gone.</summary>
    bool IsCovered { get; }

    void Opened(PopupBase popup);
    void Closed(PopupBase popup);
}
