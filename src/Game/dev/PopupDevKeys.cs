namespace NumberRush.Game.Dev;

/// <summary>
/// Developer option (--dev): opens the framework's popups that this game never opens by itself, so
/// they can be looked at and tried: O the test offer (centred), U the upgrade menu, K the lesson,
/// I the claim popup with the worn costume turning in its picture.
/// </summary>
public sealed class PopupDevKeys : Component
{
    public const Key OfferKey = Key.O;
    public const Key UpgradeMenuKey = Key.U;
    public const Key LessonKey = Key.K;
    public const Key ClaimKey = Key.I;

    protected override void Update()
    {
        var popups = PopupManager.Instance;
        if (popups == null || popups.HasBlockingPopup) return;
        if (Input.GetKeyDown(OfferKey))
        {
            var offer = new TestPopupOffer();
            offer.RegisterAction();
            popups.OpenOfferPopupCentered(offer);
        }
        else if (Input.GetKeyDown(UpgradeMenuKey)) popups.OpenUpgradePopupTabs("");
        else if (Input.GetKeyDown(LessonKey)) popups.OpenLessonPopup();
        else if (Input.GetKeyDown(ClaimKey))
        {
            var showroom = popups.LoadPopup(PopupType.PopupClaim).GetComponent<PopupShowroomBase>();
            var model = Singleton.Get<CosmeticManager>()?.GetCurrentCostumeData()?.shopBlueprint;
            if (showroom != null && model != null) showroom.SetShowroom(model);
        }
    }
}
