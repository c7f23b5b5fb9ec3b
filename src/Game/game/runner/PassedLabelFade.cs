namespace NumberRush.Game.Runner;

/// <summary>
/// Fades a world number out once the runner has left it behind. Whatever the runner passes comes
/// close to the camera behind it, where its number would grow over the action; ahead of the
/// runner, or with no runner, the number shows as authored.
/// </summary>
public class PassedLabelFade : Component
{
    public TextLabel? label;
    /// <summary>Metres behind the runner where the fade starts, and over how many it ends.</summary>
    public float startBehind = 0.8f;
    public float fadeLength = 1.6f;

    float _alpha = 1f;

    static Player? _player;
    static Engine? _playerEngine;
    static int _playerFrame = -1;

    /// <summary>The runner, looked up at most once a frame (per engine) for every fading number.</summary>
    static Player? CurrentPlayer
    {
        get
        {
            var engine = Engine.Current;
            if (ReferenceEquals(_playerEngine, engine) && _playerFrame == Time.FrameCount) return _player;
            _playerEngine = engine;
            _playerFrame = Time.FrameCount;
            _player = RunnerLinks.Player;
            return _player;
        }
    }

    protected override void LateUpdate()
    {
        if (label == null || !EngineObject.Exists(label)) return;
        var player = CurrentPlayer;
        float a = 1f;
        if (player != null && EngineObject.Exists(player))
        {
            float behind = player.Transform.Position.Z - label.Transform.Position.Z;
            a = Math.Clamp(1f - (behind - startBehind) / MathF.Max(0.01f, fadeLength), 0f, 1f);
        }
        if (a == _alpha) return;
        _alpha = a;
        label.Color = label.Color with { A = a };
        label.OutlineColor = label.OutlineColor with { A = a };
        label.Visible = a > 0.01f;
    }

    /// <summary>Adds the fade to <paramref name="label"/>'s object.</summary>
    public static PassedLabelFade Add(TextLabel label)
    {
        var fade = label.GameObject.AddComponent<PassedLabelFade>();
        fade.label = label;
        return fade;
    }
}
