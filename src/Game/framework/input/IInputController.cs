namespace NumberRush.Game.Framework.Input;

/// <summary>
/// A controller fed by touch phases. Each controller implements one of the two families (screen
/// positions or <see cref="TouchEventArgs"/>); the other one throws <see cref="NotImplementedException"/>.
/// </summary>
public interface IInputController
{
    bool DisableInput { get; set; }
    bool TouchStarted { get; set; }

    void StartTouch(Vector2 position);
    void PerformingTouch(Vector2 position);
    void EndTouch(Vector2 position);

    void StartTouch(object? sender, TouchEventArgs args);
    void PerformingTouch(object? sender, TouchEventArgs args);
    void EndTouch(object? sender, TouchEventArgs args);
}
