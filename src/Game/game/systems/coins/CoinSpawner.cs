using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Coins;

/// <summary>
/// Coin bursts: coins appear on the UI at the screen point of a world position (or the screen
/// centre), drop for a moment, fly to the money counter and each adds its value to the money on
/// arrival. Sits on a full-screen UI object that parents the flying coins.
/// </summary>
public class CoinSpawner : Component
{
    public static CoinSpawner? Instance { get; private set; }

    /// <summary>The on-screen money counter the coins fly to.</summary>
    public Transform? coinText;
    public CoinSpawnerData? coinSpawnerData;
    string? _coinSprite;
    Action<int>? _credit;
    RectTransform? _rect;

    public CameraManager? CameraManager => Singleton.Get<CameraManager>();
    public PoolManager? PoolManager => Singleton.Get<PoolManager>();

    protected override void Awake()
    {
        Instance = this;
        _coinSprite = (coinSpawnerData ?? throw new InvalidOperationException("Coin Spawner needs its coin data.")).GetCoinProfile().coinSprite;
        _credit = IncreaseScore;
        _rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// One burst of <paramref name="coinParticleCount"/> coins worth <paramref name="overwriteValuePerCoin"/>
    /// each (1 when it is −1); nothing for a count of 0 or less.
    /// </summary>
    public void SpawnCoins(Vector3 worldPos, int coinParticleCount, int overwriteValuePerCoin = -1, bool useWorldPos = true, bool useGravity = true, bool useRandom = false)
    {
        if (coinParticleCount <= 0) return;
        var pool = PoolManager;
        if (pool == null) return;
        var rect = _rect!;
        var start = Vector3.Zero;
        if (useWorldPos && CameraManager is { } cameras && (cameras.MainCamera ?? Camera.Main) is { } cam)
        {
            var screen = cam.WorldToScreenPoint(worldPos);
            // The canvas may be scaled: go through the spawner's own rect rather than raw pixels.
            var local = rect.ScreenToLocal(new Vector2(screen.X, screen.Y));
            if (float.IsFinite(local.X) && float.IsFinite(local.Y)) start = new Vector3(local, 0);
        }
        if (useRandom)
        {
            var r = GameRandom.InsideUnitCircle;
            var size = rect.Size;
            start += new Vector3(r.X * size.X, r.Y * size.Y, 0);
        }

        var target = TargetLocalPosition();
        int value = overwriteValuePerCoin == -1 ? 1 : overwriteValuePerCoin;
        for (int i = 0; i < coinParticleCount; i++)
        {
            var coin = pool.GetObject<Coin>();
            coin.Transform.SetParent(Transform, false);
            coin.LocalPos = Vector3.Zero;
            coin.Build(start, target, value, false, pool, useGravity, _credit, _coinSprite);
        }
    }

    /// <summary>The counter's centre in the spawner's space (centre origin).</summary>
    public Vector3 TargetLocalPosition()
    {
        if (coinText == null || !Exists(coinText)) return Vector3.Zero;
        var counter = coinText.GameObject.GetComponent<RectTransform>();
        if (counter == null) return Vector3.Zero;
        var (min, size) = counter.LocalRect;
        var screen = Vector2.Transform(min + size / 2f, counter.LocalToScreen);
        var local = _rect!.ScreenToLocal(screen);
        return float.IsFinite(local.X) ? new Vector3(local, 0) : Vector3.Zero;
    }

    public void IncreaseScore(int amount) => Singleton.Get<ScoreManager>()?.IncreaseScore(amount);

    internal static void ResetForTests() => Instance = null;
}
