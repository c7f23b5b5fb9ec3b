using NumberRush.Platform.Storage;
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// The character the user steers: starts with the runner's start number, has its own speed limits,
/// plays feedback on pickups and eats, and keeps the counters the match result reads.
/// </summary>
public class IOPlayer : NumberedCharacter
{
    public bool isDead;
    public bool isImmortal;
    IOPlayerMovement? _ioPlayerMovement;
    IOPlayerAnimation? _ioPlayerAnimation;
    public int eatenEnemyCount;

    public override float MaxMoveSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.IOPlayerMaxMoveSpeed, 250f);
    public override float MinMoveSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.IOPlayerMinMoveSpeed, 200f);
    public IOPlayerMovement? Movement => _ioPlayerMovement;

    static int StartNumber => PlayerPrefs.GetInt(PrefConstants.PlayerStartNumberValue, PrefConstants.PlayerStartNumberValueDefault);

    protected override void Awake()
    {
        Init();
        _ioPlayerMovement = GetComponent<IOPlayerMovement>();
        _ioPlayerAnimation = GetComponent<IOPlayerAnimation>();
        if (_ioPlayerMovement != null)
        {
            _ioPlayerMovement.MaxMoveSpeed = MaxMoveSpeed;
            _ioPlayerMovement.MinMoveSpeed = MinMoveSpeed;
        }
        OnNumberLevelChanged += ApplyLevel;
        NumberLevel = StartNumber;
        GetComponent<ArenaCharacterLook>()?.Dress(this);
    }

    void ApplyLevel(int level)
    {
        float speed = SetMoveSpeedByLevelNumber(level);
        moveSpeed = speed;
        if (_ioPlayerMovement != null) _ioPlayerMovement.moveSpeed = speed;
        SetBodyScaleByLevelNumber(level);
    }

    /// <summary>
    /// Costume hand-over from the cosmetics: the costume's score label shows the number from now on
    /// and its animator follows the movement. Called with the default look when no costume is worn.
    /// </summary>
    public override void WearCostume(Animator? costumeAnimator, TextLabel? scoreLabel, string? accessoryLayerName)
    {
        if (scoreLabel != null) numberText = scoreLabel;
        if (_ioPlayerAnimation != null && _ioPlayerMovement != null)
            _ioPlayerAnimation.Initialize(costumeAnimator, accessoryLayerName, _ioPlayerMovement, _ioPlayerMovement);
        NumberLevel = StartNumber;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CorvelObjectHelper.AddObj<IOPlayer>(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CorvelObjectHelper.RemoveObj<IOPlayer>(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // An enemy's sensing sphere is not something the player touches.
        if (other.GameObject.GetComponent<EnemyAISensor>() == null)
        {
            PlayFx.PlayHaptic(PlayFx.HapticType.Soft);
            PlayFx.PlaySfx("SFX_CollectCube", false);
        }
        CollectableTriggerEnterCheck(other.GameObject.InstanceId);
        IOGameStateHandler.Instance?.SetCollectableCollectedByPlayer(collectedCollectableCount);
    }

    public override void EatEnemy(NumberedCharacter other)
    {
        eatenEnemyCount++;
        IOGameStateHandler.Instance?.SetEatenEnemyByPlayer(eatenEnemyCount);
        PlayFx.PlayHaptic(PlayFx.HapticType.Success);
        PlayFx.PlaySfx("SFX_PositiveCollect", false);
        base.EatEnemy(other);
    }
}
