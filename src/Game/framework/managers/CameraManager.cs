namespace NumberRush.Game.Framework;

/// <summary>Switches between the game's camera shots.</summary>
public class CameraManager : Component, IInitializable
{
    public virtual void Initialize() { }
}
