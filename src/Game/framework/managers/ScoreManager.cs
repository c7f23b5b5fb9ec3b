namespace NumberRush.Game.Framework;

/// <summary>The player's money: the running balance and what the current level won.</summary>
public class ScoreManager : Component, IInitializable
{
    int _gameScore;
    int _levelScore;

    /// <summary>The balance, saved as the record's score.</summary>
    public int GameScore { get => _gameScore; set => _gameScore = value; }

    public int LevelScore => _levelScore;

    public virtual void Initialize() { }

    public void ResetLevelScore() => _levelScore = 0;
}
