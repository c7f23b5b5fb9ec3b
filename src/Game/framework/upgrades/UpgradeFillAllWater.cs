namespace NumberRush.Game.Framework.Upgrades;

/// <summary>A timed boost bought through a timer button; it clears its saved level after each purchase.</summary>
public class UpgradeFillAllWater : SelfResettingUpgrade
{
    public float duration = 30f;

    public override float UpgradeDuration => duration;
    public override PopupButtonInteractionType PopupButtonInteractionType => PopupButtonInteractionType.WithTimer;
}
