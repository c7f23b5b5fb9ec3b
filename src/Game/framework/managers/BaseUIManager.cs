namespace NumberRush.Game.Framework;

/// <summary>The in-game HUD, the win and fail panels and the shell buttons.</summary>
public class BaseUIManager : Component, IInitializable
{
    Fader? _faderScript;

    public Fader? Fader => _faderScript;

    public virtual void Initialize()
    {
        _faderScript = GetComponentInChildren<Fader>(includeInactive: true);
    }
}
