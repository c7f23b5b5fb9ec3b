namespace NumberRush.Game.Framework.Popups;

/// <summary>Money paid for an offer: taken from the balance and written to the save file at once.</summary>
public static class OfferPurchase
{
    public static void Spend(int amount)
    {
        var score = PopupServices.Score;
        if (score == null) return;
        score.DecreaseScore(amount);
        // What the offer gave is saved by the offer itself (a cosmetic, an upgrade); the money it cost
        // must not come back after a restart.
        PopupServices.SaveGame();
    }
}
