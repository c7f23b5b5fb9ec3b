using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>
/// A numbered wall of the bonus stretch. The character pushes through a wall whose number is below
/// its total (the pin swings open and the wall pays coins into the level score) and is stopped,
/// winning the level, by the first wall that is not. An instant wall stops it at once and pays its
/// own coins without touching the level score.
/// </summary>
public class WallBase : Component
{
    public long value = 10;
    public TextLabel? countTextField;
    public Transform? pinRoot;
    public Transform? coinSpawnRoot;
    public int spawnParticleCount = 1;
    public int perValue = 10;
    public bool instantWall;
    public Ease openEase = Ease.OutQuad;

    Collider? _collider;
    bool _hit;

    /// <summary>True once the character has reached it (opened or stopped at).</summary>
    public bool IsHit => _hit;
    /// <summary>True when the character went through.</summary>
    public bool IsOpened { get; private set; }
    /// <summary>What this wall added to the level score.</summary>
    public int Paid { get; private set; }

    protected override void Awake() => _collider = GetComponent<Collider>();

    protected override void Start()
    {
        if (countTextField != null) countTextField.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hit || !RunnerLinks.TryFind<CollectableStack>(other, out var stack) || !RunnerLinks.IsCharacter(stack)) return;
        _hit = true;
        _collider ??= GetComponent<Collider>();
        if (_collider != null) _collider.Enabled = false;
        if (instantWall)
        {
            StopCharacter(stack);
            SpawnCoins(spawnParticleCount, perValue);
            return;
        }
        if (value < stack.TotalValue) Open();
        else StopCharacter(stack);
    }

    /// <summary>Coin value per coin of an opened wall: income × 10 shared by the coins, an exact half to the even neighbour.</summary>
    public static int PerCoin(float incomeValue, int coinCount)
    {
        if (coinCount <= 0) return 0;
        double per = Math.Round((double)incomeValue * 10.0 / coinCount, MidpointRounding.ToEven);
        return (int)Math.Clamp(per, int.MinValue, int.MaxValue);
    }

    protected virtual void Open()
    {
        IsOpened = true;
        PlayFx.OpenPin();
        pinRoot?.DOLocalRotateQuaternion(Quaternion.Identity, 0.5f).SetEase(openEase);
        // The number goes at once: the character's total passes through it in the next frames, and
        // a number still shrinking there is nearer the camera and drawn over the total.
        if (countTextField != null) countTextField.Enabled = false;
        int per = PerCoin(UpgradeValues.CurrentIncomeValue, spawnParticleCount);
        Paid = (int)Math.Clamp((long)per * Math.Max(0, spawnParticleCount), int.MinValue, int.MaxValue);
        var level = RunnerLinks.CurrentLevel;
        if (level != null) level.Score = (int)Math.Clamp((long)level.Score + Paid, int.MinValue, int.MaxValue);
        SpawnCoins(spawnParticleCount, per);
    }

    void SpawnCoins(int count, int per)
    {
        if (count <= 0) return;
        var at = (coinSpawnRoot ?? Transform).Position;
        CoinSpawner.Instance?.SpawnCoins(at, count, per, true, true, false);
    }

    /// <summary>The run ends here as a win, with the character's death pose against the wall.</summary>
    protected virtual void StopCharacter(CollectableStack character)
    {
        // the number lifts off the wall so the character's total reads under it, not on top of it
        if (countTextField != null)
        {
            var t = countTextField.Transform;
            t.DOLocalMove(t.LocalPosition + new Vector3(0f, StopLift, 0f), 0.25f).SetEase(Ease.OutBack);
        }
        character.RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: false, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: true, finishWin: true);
    }

    /// <summary>How far the number of the wall that stops the character rises (metres).</summary>
    public const float StopLift = 0.9f;
}
