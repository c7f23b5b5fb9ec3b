
namespace NumberRush.Game.Managers;

/// <summary>A second game-manager state, declared but never entered.</summary>
public class SecondState : IState
{
    /// <summary>Animator hash of "Idle".</summary>
    public static readonly int Idle = AnimatorHash("Idle");

    readonly GameManager _baseGameManager;

    public SecondState(GameManager baseGameManager) => _baseGameManager = baseGameManager;

    public GameManager GameManager => _baseGameManager;

    public void OnEnter() { }
    public void OnExit() { }
    public void Tick() { }

    // Stable across runs (unlike string.GetHashCode): FNV-1a over the UTF-16 code units.
    static int AnimatorHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }
}
