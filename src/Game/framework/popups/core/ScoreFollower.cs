/*
 * Start hooks one handler to both events of the score manager it finds, and Stop unhooks it from
 * that same instance.
 */
using NumberRush.Game.Framework.Managers;

namespace NumberRush.Game.Framework.Popups;

/// <summary>Calls a refresh whenever the money rises or falls, between <see cref="Start"/> and <see cref="Stop"/>.</summary>
public sealed class ScoreFollower
{
    readonly Action _refresh;
    /// <summary>
    /// Held in a field because Stop must remove the very delegate Start added.
    /// </summary>
    readonly EventHandler _changed;
    ScoreManager? _score;

    public ScoreFollower(Action refresh)
    {
        _refresh = refresh;
        _changed = (_, _) => _refresh();
    }

    public bool IsFollowing => _score != null;

    public void Start()
    {
        // A repeated Start would otherwise subscribe twice and refresh twice per change.
        if (_score != null) return;
        _score = PopupServices.Score;
        // Without a manager nothing is followed, and a later Start looks again.
        if (_score == null) return;
        _score.OnScoreIncreased += _changed;
        _score.OnScoreDecreased += _changed;
    }

    public void Stop()
    {
        if (_score == null) return;
        _score.OnScoreIncreased -= _changed;
        _score.OnScoreDecreased -= _changed;
        _score = null;
    }
}
