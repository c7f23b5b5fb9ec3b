namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// One entry of the popup manager's template list: the builder of a popup and the type it answers
/// to. Templates are builder functions here, so the type is written next to the template instead of
/// being read off a built copy.
/// </summary>
public readonly record struct PopupTemplate(PopupType Type, Template Template);
