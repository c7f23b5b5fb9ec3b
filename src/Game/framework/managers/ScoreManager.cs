namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The player's money as two counters: the running balance (<see cref="GameScore"/>, saved as the
/// record's score) and what the current level won so far. Spenders check <see cref="GameScore"/>
/// themselves before they call <see cref="DecreaseScore"/>.
/// </summary>
public class ScoreManager : Component, IInitializable
{
    /// <summary>Authored; nothing reads them.</summary>
    public bool startWithScore;
    public int scoreToStart;

    int _gameScore;
    int _levelScore;

    /// <summary>The balance, saved as the record's score.</summary>
    public int GameScore { get => _gameScore; set => _gameScore = value; }

    /// <summary>Money won in the current level.</summary>
    public int LevelScore => _levelScore;

    public event EventHandler? OnScoreIncreased;
    public event EventHandler? OnScoreDecreased;
    public Action? OnScoreIncreasedAction;
    public Action? OnScoreDecreasedAction;

    public virtual void Initialize() { }

    /// <summary>Adds to both counters, then tells the listeners.</summary>
    public void IncreaseScore(int valueToIncrease)
    {
        // No upper bound, but a huge payout must not wrap the balance round to a negative number.
        _gameScore = SaturatingAdd(_gameScore, valueToIncrease);
        _levelScore = SaturatingAdd(_levelScore, valueToIncrease);
        OnScoreIncreased?.Invoke(this, EventArgs.Empty);
        OnScoreIncreasedAction?.Invoke();
    }

    /// <summary>Subtracts from both counters, each stopping at 0, then tells the listeners.</summary>
    public void DecreaseScore(int valueToDecrease)
    {
        _gameScore = Math.Max(SaturatingAdd(_gameScore, -(long)valueToDecrease), 0);
        _levelScore = Math.Max(SaturatingAdd(_levelScore, -(long)valueToDecrease), 0);
        OnScoreDecreased?.Invoke(this, EventArgs.Empty);
        OnScoreDecreasedAction?.Invoke();
    }

    /// <summary>Sets the balance without telling anyone (the record's score at start and at each load).</summary>
    public void SetScore(int valueToSet) => _gameScore = valueToSet;

    public void ResetLevelScore() => _levelScore = 0;

    internal static int SaturatingAdd(int a, long b) => (int)Math.Clamp(MathX.SaturatingAdd(a, b), int.MinValue, int.MaxValue);
}
