namespace NumberRush.Game.Framework;

public interface IState
{
    void OnEnter();
    void OnExit();
    void Tick();
}
