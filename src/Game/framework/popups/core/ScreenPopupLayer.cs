using NumberRush.Game.Framework.Managers;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// The popup layer used until the engine's own overlay stack takes this role: the screen counts as
/// covered while the advertising network shows an advert or the store screen is open. The open
/// popups are only counted; each one blocks input with its own full-screen backdrop.
/// </summary>
public sealed class ScreenPopupLayer : IPopupLayer
{
    int _open;

    public int OpenCount => _open;

    public bool IsCovered =>
        (AdService.Find()?.IsShowingAd ?? false) || BasicInputManager.StoreIsOpenNow;

    public void Opened(PopupBase popup) => _open++;
    public void Closed(PopupBase popup) => _open = Math.Max(0, _open - 1);
}
