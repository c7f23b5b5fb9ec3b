using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// Drives a worn costume's animator from a mover: "Velocity" = |velocity| × 500, "Speed" = the move
/// speed while moving, 0 when still, and the accessory's animation layer switched on.
/// </summary>
public abstract class ArenaCharacterAnimation : Component
{
    public const string Speed = "Speed";
    public const string Velocity = "Velocity";
    /// <summary>The default look's animator runs while this is set.</summary>
    public const string Run = "Run";
    public static readonly string[] LayerNames = { "Default", "Hoverboard", "Skate", "Shoe" };

    protected Animator? _myAnimator;
    protected IVelocityData? _velocityData;
    protected IMoveSpeedData? _moveSpeedData;
    protected bool _isInitialize;

    public bool IsInitialized => _isInitialize;

    /// <summary>Takes the costume's animator and the data sources, and switches on the accessory's layer.</summary>
    public void Initialize(Animator? costumeAnimator, string? accessoryLayerName, IVelocityData velocityData, IMoveSpeedData moveSpeedData)
    {
        _myAnimator = costumeAnimator;
        _velocityData = velocityData;
        _moveSpeedData = moveSpeedData;
        SetLayers(accessoryLayerName ?? "Default");
        _isInitialize = true;
    }

    public void SetLayers(string layerName)
    {
        if (_myAnimator == null) return;
        foreach (var name in LayerNames)
        {
            int i = _myAnimator.GetLayerIndex(name);
            if (i >= 0) _myAnimator.SetLayerWeight(i, 0f);
        }
        int chosen = _myAnimator.GetLayerIndex(layerName);
        if (chosen >= 0) _myAnimator.SetLayerWeight(chosen, 1f); // weights stop at 1
    }

    protected override void Update()
    {
        if (!_isInitialize || _myAnimator == null || !_myAnimator.IsAlive || _velocityData == null || _moveSpeedData == null) return;
        float v = _velocityData.Velocity.Length();
        bool moving = v >= ArenaSteering.StopThreshold;
        _myAnimator.SetFloat(Velocity, v * 500f);
        _myAnimator.SetFloat(Speed, moving ? _moveSpeedData.MoveSpeed : 0f);
        _myAnimator.SetBool(Run, moving);
    }
}

/// <summary>The arena player's costume animation.</summary>
public sealed class IOPlayerAnimation : ArenaCharacterAnimation { }
