namespace NumberRush.Game.Arena;

/// <summary>Hides its object for good at the first state change to any state other than <see cref="openState"/>.</summary>
public class ObjectCloserByState : Component
{
    public IOGameState openState = IOGameState.Init;
    IOGameStateHandler? handler;

    protected override void Awake()
    {
        handler = IOGameStateHandler.Instance;
        if (handler != null) handler.OnGameStateChanged += StateChanged;
    }

    protected override void OnDestroy()
    {
        if (handler != null) handler.OnGameStateChanged -= StateChanged;
    }

    void StateChanged(IOGameState state)
    {
        if (state != openState) GameObject.SetActive(false);
    }
}
