namespace NumberRush.Game.Systems.Monetization;

/// <summary>Tags the component whose collider counts as the player for <see cref="AdTriggerPoint"/>.</summary>
public interface IInterAdTriggerTarget { }
