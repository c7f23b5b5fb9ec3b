
/*
 * Wraps the game manager in two state objects and offers the first as default; both define methods
 * are empty, so no transition is declared here.
 */
namespace NumberRush.Game.Managers;

/// <summary>The game manager's machine: two states, no transitions; it enters <see cref="FirstState"/> and stays.</summary>
public class GameManagerTransitions : BaseTransitions<GameManager>
{
    /// <summary>
    /// Null until InitStatesObjects runs, so GetDefaultState must not be called before it.
    /// </summary>
    IState _firstState = null!;
    IState _secondState = null!;

    public GameManagerTransitions(GameManager context) : base(context) { }

    public IState FirstState => _firstState;
    public IState SecondState => _secondState;

    protected override void InitStatesObjects()
    {
        _firstState = new FirstState(Context);
        _secondState = new SecondState(Context);
    }

    protected override IState GetDefaultState() => _firstState;

    protected override void DefineTransitions() { }

    protected override void DefineAnyTransitions() { }
}
