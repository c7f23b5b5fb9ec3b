namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A timed test boost bought directly; it clears its saved level after each purchase.</summary>
public class UpgradeLevelTest : SelfResettingUpgrade
{
    public float duration = 30f;

    public override float UpgradeDuration => duration;
    public override PopupButtonInteractionType PopupButtonInteractionType => PopupButtonInteractionType.Direct;
}
