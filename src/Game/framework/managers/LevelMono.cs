namespace NumberRush.Game.Framework;

/// <summary>Framework base of a level: the root component of a level template.</summary>
public class LevelMono : Component, IInitializable
{
    public virtual void Initialize() { }

    /// <summary>Asks the UI manager to show the win screen.</summary>
    public virtual void FireLevelWinCase()
    {
        // Wired to the UI manager's ShowWinCase when the UI shell lands.
    }

    /// <summary>Asks the UI manager to show the fail screen.</summary>
    public virtual void FireLevelFailCase()
    {
        // Wired to the UI manager's ShowFailCase when the UI shell lands.
    }
}
