namespace NumberRush.Game.Arena;

/// <summary>
/// One enemy personality: six traits of 1..10. Only bravery (when to flee) and intelligence (how
/// fast and how surely it picks a pickup) change behaviour; the others are carried as data.
/// </summary>
public sealed class EnemyAIStats
{
    public string name = "";
    public int aggressiveness = 1, bravery = 1, certainty = 1, intelligence = 1, escapeTalent = 1, attackTalent = 1;

    public int Aggressiveness => aggressiveness;
    public int Bravery => bravery;
    public int Certainty => certainty;
    public int Intelligence => intelligence;
    public int EscapeTalent => escapeTalent;
    public int AttackTalent => attackTalent;

    public static int ClampTrait(int value) => Math.Clamp(value, 1, 10);

    public EnemyAIStats Clone() => (EnemyAIStats)MemberwiseClone();
}
