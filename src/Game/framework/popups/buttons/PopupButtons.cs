namespace NumberRush.Game.Framework.Popups;

// The plain buttons of cards and popups: each names a role, none adds behaviour.

/// <summary>The free or "no, thanks" button of a popup.</summary>
public class DefaultPopupButton : PopupButtonBase { }

/// <summary>Takes an offer for free.</summary>
public class DirectPopupButton : PopupButtonBase { }

/// <summary>Buys with money; its label shows the price.</summary>
public class PricePopupButton : PopupButtonBase { }

/// <summary>Buys with one rewarded advert.</summary>
public class RewardedButtonBase : PopupButtonBase { }

/// <summary>A timed button with nothing of its own.</summary>
public class DefaultTimerButton : TimerPopupButtonBase { }
