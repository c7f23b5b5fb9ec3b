namespace NumberRush.Game.Framework;

/// <summary>Keeps pools of reusable objects, spawned when it initialises.</summary>
public class PoolManager : Component, IInitializable
{
    public virtual void Initialize() { }
}
