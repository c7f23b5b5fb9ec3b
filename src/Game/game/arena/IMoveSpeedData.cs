namespace NumberRush.Game.Arena;

/// <summary>A mover's speed and the limits it moves between.</summary>
public interface IMoveSpeedData
{
    float MoveSpeed { get; }
    float MaxMoveSpeed { get; }
    float MinMoveSpeed { get; }
}
