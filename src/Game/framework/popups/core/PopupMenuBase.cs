namespace NumberRush.Game.Framework.Popups;

/// <summary>A popup that is a menu; nothing of its own.</summary>
public class PopupMenuBase : PopupBase { }

/// <summary>A popup that reminds the player of something to buy; nothing of its own.</summary>
public class ReminderPopupBase : PopupBase { }
