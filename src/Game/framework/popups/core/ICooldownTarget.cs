namespace NumberRush.Game.Framework.Popups;

/// <summary>Something with a running cooldown that a cooldown popup can show.</summary>
public interface ICooldownTarget
{
    string GetName();
    string? GetSprite();
    /// <summary>Whole seconds of the cooldown.</summary>
    int GetDuration();
}
