namespace NumberRush.Game.Framework;

/// <summary>Framework base of a level: the root component of a level template.</summary>
public class LevelMono : Component, IInitializable
{
    public virtual void Initialize() { }

    public virtual void FireLevelWinCase() { }

    public virtual void FireLevelFailCase() { }
}
