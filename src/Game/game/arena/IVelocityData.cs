namespace NumberRush.Game.Arena;

/// <summary>A mover's current horizontal movement direction; zero when stopped.</summary>
public interface IVelocityData
{
    Vector3 Velocity { get; }
}
