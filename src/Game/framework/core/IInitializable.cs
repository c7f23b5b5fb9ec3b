namespace NumberRush.Game.Framework.Core;

/// <summary>An object with a one-time set-up that the service registry runs when it first stores the object.</summary>
public interface IInitializable
{
    void Initialize();
}
