using NumberRush.Game.Framework.Popups;

namespace NumberRush.Game.Systems.Upgrades;

/// <summary>
/// The card that holds one start-upgrade button on the start screen: a popup card whose selling is
/// done by the start-upgrade button on the same object, so it adds nothing of its own.
/// </summary>
public class StartCard : CardBase
{
}
