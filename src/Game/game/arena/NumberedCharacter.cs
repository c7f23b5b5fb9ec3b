using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// Every figure of the arena: carries a number level, shows it and the character's name, grows and
/// slows as the number rises, and eats a character it touches when it leads by 10 or more.
/// </summary>
public class NumberedCharacter : Component, ICorvelObject
{
    /// <summary>Lead needed to eat another character.</summary>
    public const int EatMargin = 10;

    public TextLabel? numberText;
    public TextLabel? nameText;
    public Transform? nameTextHolder;
    public Transform? nameTextLocalSelf;
    /// <summary>
    /// Where the name holder sits from the character, per unit of body scale, in world axes (zero:
    /// where the template put it). Kept in world axes so the name stays above the number on screen
    /// whichever way the body faces.
    /// </summary>
    public Vector3 nameHolderOffset;
    public float moveSpeed = 200f;
    public ParticleSystem? collectableParticleChild;
    public ParticleSystem? enemyEatParticleChild;
    public Template? dieParticleTemplate;
    public Color lessNumberFromPlayerColor = new(0.2f, 0.61f, 0.26f, 1f);
    public Color moreNumberFromPlayerColor = new(0.61f, 0.17f, 0.14f, 1f);
    public int numberLevel;
    Color _currentColor = Color.White;

    // every enemy's sensor may watch a character, and the match's managers too
    readonly ListenerList<Action<NumberedCharacter>> onDie = new(32);
    readonly ListenerList<Action<int>> onNumberLevelChanged = new(8);
    public event Action<NumberedCharacter>? OnDie { add => onDie.Add(value); remove => onDie.Remove(value); }
    public event Action<int>? OnNumberLevelChanged { add => onNumberLevelChanged.Add(value); remove => onNumberLevelChanged.Remove(value); }
    public event Action<float>? OnCurrentScaleChanged;
    public event Action<int>? OnClashedLowLevelCharacter;

    public readonly int minNumLevel = 10;
    public readonly int maxNumLevel = 500;
    public readonly float minScale = 0.5f;
    public readonly float maxScale = 2f;

    protected Transform _mTransform = null!;
    public float halfBodyScale;
    protected IOCollectable? _collectableToCollect;
    public int collectedCollectableCount;
    public bool clashedHighLevelCharacter;
    public int highLevelChacterNumber;
    public bool clashedLowLevelCharacter;
    public int lowLevelCharacterNumber;
    bool _isDying;

    /// <summary>True from the moment it dies until its object is gone at the end of the frame.</summary>
    public bool IsDying => _isDying;

    public virtual int InstanceID { get; protected set; }
    public virtual float MoveSpeed => moveSpeed;
    public virtual float MaxMoveSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.IOMaxMoveSpeed, 250f);
    public virtual float MinMoveSpeed => PublisherExtension.GetRemoteFloat(RemoteKeys.IOMinMoveSpeed, 200f);
    public string NameText => nameText?.Text ?? "";
    public Color CurrentNameColor => _currentColor;

    public int NumberLevel
    {
        get => numberLevel;
        set
        {
            numberLevel = value;
            WriteNumber();
            onNumberLevelChanged.Raise(value, static (l, v) => l(v));
        }
    }

    public virtual void Init()
    {
        _mTransform = Transform;
        // the effects' buffers are made while loading, not at the first pickup
        Prewarm(collectableParticleChild);
        Prewarm(enemyEatParticleChild);
    }

    static void Prewarm(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Play();
        effect.Stop(clear: true);
    }

    /// <summary>
    /// Costume hand-over: the costume's score label shows the number from now on and its animator
    /// follows the character. The default look calls it too (see <see cref="ArenaCharacterLook"/>).
    /// </summary>
    public virtual void WearCostume(Animator? costumeAnimator, TextLabel? scoreLabel, string? accessoryLayerName)
    {
        if (scoreLabel != null) numberText = scoreLabel;
        NumberLevel = numberLevel;
    }

    protected override void OnEnable()
    {
        InstanceID = GameObject.InstanceId;
        CorvelObjectHelper.AddObj<NumberedCharacter>(this);
    }

    protected override void OnDisable() => CorvelObjectHelper.RemoveObj<NumberedCharacter>(this);

    protected override void Update() => UpdateLabels();

    public void SetName(string playerName)
    {
        if (nameText == null) return;
        nameText.Text = playerName;
        nameText.GameObject.SetActive(true);
    }

    public Vector3 SetBodyScaleByLevelNumber(int numLevel)
    {
        float s = BodyScaleFor(numLevel);
        var scale = new Vector3(s, s, s);
        (_mTransform ?? Transform).LocalScale = scale;
        halfBodyScale = s * 0.5f;
        OnCurrentScaleChanged?.Invoke(s);
        return scale;
    }

    /// <summary>Body scale of a level: 0.5 at 10 rising to 2 at 500, never above 2 (levels under 10 go below 0.5).</summary>
    public float BodyScaleFor(int numLevel) =>
        (float)Math.Min(Mapper.Map(numLevel, minNumLevel, maxNumLevel, minScale, maxScale), maxScale);

    /// <summary>Move speed of a level: falls from the maximum at 10 to the minimum at 500, never below the minimum.</summary>
    public float SetMoveSpeedByLevelNumber(int numLevel)
    {
        float min = MinMoveSpeed;
        float v = (float)Mapper.Map(numLevel, minNumLevel, maxNumLevel, MaxMoveSpeed, min);
        return v < min ? min : v;
    }

    /// <summary>Green when the player leads by 10 or more, red when this one does, white in between; unchanged at a tie.</summary>
    public void ChangeNameColorByPlayerLevelNumber(int playerLevelNumber)
    {
        int d = numberLevel - playerLevelNumber;
        if (d == 0) return;
        if (d <= -EatMargin) SetCurrentNameColor(lessNumberFromPlayerColor);
        else if (d >= EatMargin) SetCurrentNameColor(moreNumberFromPlayerColor);
        else SetCurrentNameColor(Color.White);
    }

    public void SetCurrentNameColor(Color color)
    {
        if (_currentColor != color) _currentColor = color;
        if (nameText != null && nameText.Color != color) nameText.Color = color;
    }

    public void IncreaseNumberLevel(int count)
    {
        collectedCollectableCount += count;
        NumberLevel = numberLevel + count;
    }

    public void DecreaseNumberLevel(int count) => NumberLevel = numberLevel - count;

    public virtual void CollectableTriggerEnterCheck(int id)
    {
        // the result is on screen: the numbers under it stay as they were decided
        if (IOGameStateHandler.IsDecided) return;
        if (CorvelObjectHelper.TryToGetObj<IOCollectable>(id, out var collectable) && collectable!.IsActive)
            SetCollectableCollectBehaviour(collectable);
    }

    public virtual void SetCollectableCollectBehaviour(IOCollectable collectable)
    {
        _collectableToCollect = null;
        int count = collectable.CollectableCount;
        collectable.GetCollect(Transform);
        collectableParticleChild?.Play();
        collectedCollectableCount += count;
        NumberLevel = numberLevel + count;
    }

    public virtual void NumberedCharacterCollisionEnterCheck(int id)
    {
        if (id == GameObject.InstanceId) return;
        // A character eaten earlier in the same physics step is still registered until the frame ends.
        if (_isDying || IOGameStateHandler.IsDecided) return;
        if (CorvelObjectHelper.TryToGetObj<NumberedCharacter>(id, out var other) && !other!._isDying && other.numberLevel < numberLevel)
            EatEnemy(other);
    }

    /// <summary>Eats <paramref name="other"/> when this character leads by at least <see cref="EatMargin"/>.</summary>
    public virtual void EatEnemy(NumberedCharacter other)
    {
        if (numberLevel - other.numberLevel < EatMargin) return;
        lowLevelCharacterNumber = other.numberLevel;
        collectedCollectableCount += other.numberLevel;
        NumberLevel = numberLevel + other.numberLevel;
        clashedLowLevelCharacter = true;
        OnClashedLowLevelCharacter?.Invoke(lowLevelCharacterNumber);
        enemyEatParticleChild?.Play();
        other.Die();
    }

    public virtual void Die()
    {
        if (_isDying) return;
        _isDying = true;
        // the burst plays itself; finished copies wait for the next death
        if (dieParticleTemplate != null) Content.Models.BurstPool.Spawn(dieParticleTemplate, Transform.Position, null);
        onDie.Raise(this, static (l, c) => l(c));
        Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other) => CollectableTriggerEnterCheck(other.GameObject.InstanceId);

    protected override void OnCollisionEnter(Collision collision) =>
        NumberedCharacterCollisionEnterCheck((collision.Rigidbody?.GameObject ?? collision.GameObject).InstanceId);

    void WriteNumber()
    {
        if (numberText != null) numberText.Text = NumberTexts.Text(numberLevel);
    }

    /// <summary>The number keeps a fixed heading while the body turns; the name stays upright above it.</summary>
    protected void UpdateLabels()
    {
        if (numberText != null)
        {
            var t = numberText.Transform;
            var e = MathX.ToEuler(t.LocalRotation);
            t.Rotation = MathX.Euler(e.X, 0, e.Z);
            var now = MathX.ToEuler(t.LocalRotation);
            t.LocalRotation = MathX.Euler(90, now.Y, now.Z);
        }
        if (nameTextHolder != null)
        {
            nameTextHolder.Rotation = Quaternion.Identity;
            if (nameHolderOffset != Vector3.Zero) nameTextHolder.Position = Transform.Position + nameHolderOffset * Transform.LocalScale.X;
        }
        if (nameTextLocalSelf != null) nameTextLocalSelf.LocalPosition = new Vector3(0, 0.1f, -1f);
    }
}
