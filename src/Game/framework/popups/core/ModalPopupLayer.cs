using NumberRush.Game.Framework.Managers;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// Popups on the engine's modal layer. A popup that owns the input goes on the layer when it arrives
/// on screen and leaves it when it closes, so only its own subtree gets touches meanwhile and the tap
/// that closes it reaches nothing else. The screen counts as covered while anything modal that is not
/// a popup (an advert, the review dialog, the store) is open, or the store screen is up.
/// </summary>
public sealed class ModalPopupLayer : IPopupLayer
{
    ModalLayer Modals => ModalLayer.Of(Engine.Current);

    public bool IsCovered
    {
        get
        {
            if (BasicInputManager.StoreIsOpenNow) return true;
            var open = Modals.OpenModals;
            for (int i = 0; i < open.Count; i++) if (open[i] is not PopupBase) return true;
            return false;
        }
    }

    public void Opened(PopupBase popup)
    {
        if (popup.BlocksInput) Modals.Open(popup);
    }

    public void Closed(PopupBase popup) => Modals.Close(popup);
}
