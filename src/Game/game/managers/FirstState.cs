
namespace NumberRush.Game.Managers;

/// <summary>The game manager's only entered state; the game's flow runs on events, not states.</summary>
public class FirstState : IState
{
    readonly GameManager _baseGameManager;

    public FirstState(GameManager baseGameManager) => _baseGameManager = baseGameManager;

    public GameManager GameManager => _baseGameManager;

    public void OnEnter() { }
    public void OnExit() { }
    public void Tick() { }
}
