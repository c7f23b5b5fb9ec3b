namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Subscribes the reactions to one manager's events. The game manager creates one of every binder of
/// the code module, in definition order, and binds each with itself; a binder ignores anything else.
/// </summary>
public interface IGameManagerEventBinder
{
    void Bind(object state);
}
