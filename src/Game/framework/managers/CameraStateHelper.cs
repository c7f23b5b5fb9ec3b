namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The camera shots. The value is the index of the shot's camera among the rig's shot cameras;
/// the name is the name of the animator state and of the shot machine's condition.
/// </summary>
public enum CameraStateHelper
{
    Preparing = 0,
    Start = 1,
    Game = 2,
    BeforeBonus = 3,
    Bonus = 4,
    Finish = 5,
    Special1 = 6,
    Special2 = 7,
    Special3 = 8,
}
