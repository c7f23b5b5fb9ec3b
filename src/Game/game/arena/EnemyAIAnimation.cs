namespace NumberRush.Game.Arena;

/// <summary>An arena enemy's costume animation, fed by the enemy itself.</summary>
public sealed class EnemyAIAnimation : ArenaCharacterAnimation { }
