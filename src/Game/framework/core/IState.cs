/*
 * Within one machine tick, a newly entered state gets OnEnter, then Tick.
 */
namespace NumberRush.Game.Framework.Core;

public interface IState
{
    void OnEnter();
    void OnExit();
    void Tick();
}
