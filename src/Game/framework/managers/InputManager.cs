namespace NumberRush.Game.Framework;

/// <summary>Turns pointer input into the game's touch events.</summary>
public class InputManager : Component, IInitializable
{
    /// <summary>Touches are ignored while set (another UI screen is open).</summary>
    public bool DisableInput { get; set; }

    public virtual void Initialize() { }
}
