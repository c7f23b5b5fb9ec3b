namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// The card that holds one start-upgrade button on the start screen. It adds nothing of its own;
/// it joins the popup cards' base once those cards exist.
/// </summary>
public class StartCard : Component
{
}
