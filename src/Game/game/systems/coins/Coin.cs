using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Coins;

/// <summary>
/// One flying coin of a burst: drops for a moment (gravity bursts), flies in a straight line to the
/// counter in half a second, shrinks as it lands, credits its value and goes back to the pool.
/// Positions are anchored positions inside the spawner (reference units, centre origin).
/// </summary>
public class Coin : Component, IPoolable
{
    public const float FlightSpeed = 2f;   // 1 / flight seconds
    public const float DropDecay = 5f;
    public const float Gravity = 5.5f;

    int _addAmount;
    Vector3 _targetPos;
    Vector3 _startPos;
    Vector2 _vel;
    float _animTimer;
    public event Action<int>? OnCoinScored;
    PoolManager? _poolManager;
    Action<int>? _onScoreAction;
    Image? _image;
    Vector3 _localScale = Vector3.One;
    float _delay;
    bool _startPosSet;
    RectTransform? _rect;

    public int AddAmount => _addAmount;
    public bool IsDropping => _delay > 0;
    public float AnimTimer => _animTimer;

    RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Anchored position as a vector (z unused by UI).</summary>
    public Vector3 LocalPos
    {
        get { var p = Rect.AnchoredPosition; return new Vector3(p.X, p.Y, 0); }
        set => Rect.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _localScale = Transform.LocalScale;
        _ = Rect;
    }

    public void Build(Vector3 pos, Vector3 target, int addAmount, bool spread, PoolManager? poolManager, bool useGravity, Action<int>? onScoreAction, string? coinSprite)
    {
        _addAmount = addAmount;
        _targetPos = target;
        _startPos = pos;
        // Every flight starts where its drop ended; a reused coin kept its first flight's flag and
        // jumped back to its build position.
        _startPosSet = false;
        _poolManager = poolManager;
        _onScoreAction = onScoreAction;
        if (onScoreAction != null) OnCoinScored += onScoreAction;
        if (coinSprite != null && _image != null) _image.Sprite = coinSprite;

        float range = spread ? 2f : 1f;
        _vel = new Vector2(GameRandom.Range(-range, range) * 2f, GameRandom.Range(-range, range) * 2f);
        LocalPos = pos;
        _delay = GameRandom.Range(0.5f, 1.5f);
        if (!useGravity)
        {
            _delay = 0f;
            _vel = Vector2.Zero;
        }
    }

    public void Pool() { }

    public void Drop()
    {
        if (_poolManager != null) Transform.SetParent(_poolManager.Transform, false);
        LocalPos = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = _localScale;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _delay -= DropDecay * dt;
        if (_delay > 0)
        {
            _vel.Y -= Gravity * dt;
            LocalPos += new Vector3(_vel.X, _vel.Y, 0);
            return;
        }

        if (!_startPosSet)
        {
            _startPos = LocalPos;
            _startPosSet = true;
        }
        _animTimer += FlightSpeed * dt;
        LocalPos = Vector3.Lerp(_startPos, _targetPos, MathX.Clamp01(_animTimer));
        if (_animTimer > 0.85f)
            Transform.LocalScale = Vector3.One * MathX.Lerp(1f, 0f, MathX.Clamp01((_animTimer - 0.85f) / 0.15f));

        if (_animTimer > 1f) Land();
    }

    void Land()
    {
        OnCoinScored?.Invoke(_addAmount);
        _addAmount = 0;
        _animTimer = 0f;
        if (_onScoreAction != null) OnCoinScored -= _onScoreAction;
        _onScoreAction = null;
        if (_poolManager != null) _poolManager.HideObject(this);
        else Drop();
    }
}
