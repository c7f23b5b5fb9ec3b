namespace NumberRush.Game.Framework;

/// <summary>Holds the upgrade definitions and their levels.</summary>
public class UpgradeManager : Component, IInitializable
{
    public virtual void Initialize() { }
}
