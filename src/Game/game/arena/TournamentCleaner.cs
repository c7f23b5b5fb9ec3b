namespace NumberRush.Game.Arena;

/// <summary>Empties the service registry when created, so a scene finds its own managers afresh.</summary>
public class TournamentCleaner : Component
{
    protected override void Awake() => Singleton.RemoveAll();
}
