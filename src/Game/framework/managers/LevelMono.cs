namespace NumberRush.Game.Framework.Managers;

/// <summary>Framework base of a level: the root component of a level template.</summary>
public class LevelMono : Component, IInitializable
{
    public virtual void Initialize() { }

    /// <summary>Asks the UI manager to show the win screen.</summary>
    public virtual void FireLevelWinCase() => Singleton.Get<BaseUIManager>()?.ShowWinCase();

    /// <summary>Asks the UI manager to show the fail screen.</summary>
    public virtual void FireLevelFailCase() => Singleton.Get<BaseUIManager>()?.ShowFailCase();
}
