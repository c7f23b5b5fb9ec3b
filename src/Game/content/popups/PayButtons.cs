/*
 * Builds an offer's four payment choices as overlapping buttons at one anchor and position, then
 * hands them to a row that spaces out the visible ones. Each plain button then gets its popup
 * behaviour through As, and the typed results return together in one record.
 */
using NumberRush.Game.Framework.Popups;
using NumberRush.Game.UI;
using NumberRush.Platform.UI;
using static NumberRush.Game.Content.Popups.PopupWidgets;

namespace NumberRush.Game.Content.Popups;

/// <summary>
/// The four pay buttons of an offer (one advert, several adverts, money, free) at one place, in a
/// row that lays out the ones shown side by side.
/// </summary>
internal sealed record PayButtons<TFree>(RewardedButtonBase Advert, UnlockRewardButton Unlock, PricePopupButton Price, TFree Free)
    where TFree : PopupButtonBase;

internal static class PayButtons
{
    public const string FreeText = "FREE";

    public static PayButtons<TFree> Build<TFree>(Component parent, string advertText, Vector2 size, Vector2 anchor, Vector2 position, float rowWidth, float fontSize)
        where TFree : PopupButtonBase, new()
    {
        var (ad, adLabel) = AdvertButton(parent, "RewardedButton", advertText, size, anchor, position, fontSize);
        // "0/3" is only the starting text; the label is also kept as counterTextField below, apart
        // from the buttonText that As sets.
        var (unlock, unlockLabel) = AdvertButton(parent, "UnlockButton", "0/3", size, anchor, position, fontSize);
        var (price, priceLabel) = Button(parent, "PriceButton", "0", size, anchor, position, UIPalette.Go, fontSize);
        var (free, freeLabel) = Button(parent, "FreeButton", FreeText, size, anchor, position, UIPalette.Go, fontSize);
        // The row gets the horizontal position as its Offset, so the visible buttons are laid out
        // around position.X rather than the parent's middle.
        ButtonRow.On(parent, size.X, rowWidth, position.Y, ad, unlock, price, free).Offset = position.X;

        var unlockButton = As<UnlockRewardButton>(unlock, unlockLabel);
        unlockButton.counterTextField = unlockLabel;
        return new PayButtons<TFree>(As<RewardedButtonBase>(ad, adLabel), unlockButton, As<PricePopupButton>(price, priceLabel), As<TFree>(free, freeLabel));
    }
}
