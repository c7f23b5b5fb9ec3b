using System.Globalization;

namespace NumberRush.Game.Runner;

/// <summary>
/// The end of the road. Carried stacks that cross it are cashed in as coins and removed; the
/// character crossing it gets the worn costume's score bonus and starts the bonus stretch; a gate
/// still in front of the character is thrown away.
/// </summary>
public class FinishLine : Component
{
    public const float BonusTextDuration = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (RunnerLinks.TryFind<CollectableStack>(other, out var stack))
        {
            if (RunnerLinks.IsCharacter(stack)) OnCharacterCrossed(stack);
            else OnStackCrossed(stack);
        }
        if (RunnerLinks.TryFind<OperatorBase>(other, out var gate)) gate.HitWrong(gate.Transform, true, -3f, 2f, -1f);
    }

    protected virtual void OnCharacterCrossed(CollectableStack character)
    {
        var player = RunnerLinks.Player;
        if (player == null) return;
        player.FinishLine = this;
        float percent = character.currentCostumeBase?.IncreaseScorePercent ?? 0f;
        long bonus = BonusFor(percent, character.TotalValue);
        if (bonus > 0)
        {
            ProgressManager.Instance?.SpawnText("+" + bonus.ToString(CultureInfo.InvariantCulture) + " Bonus", BonusTextDuration);
            character.IncreaseTotalValue(bonus);
            player.FireOnTotalValueChanged();
        }
        player.OnBonusStarted();
    }

    /// <summary>Each carried stack becomes a coin burst at its place, then leaves.</summary>
    protected virtual void OnStackCrossed(CollectableStack stack)
    {
        var (count, per) = CoinsFor(stack.TotalValue);
        if (count > 0) CoinSpawner.Instance?.SpawnCoins(stack.Transform.Position, count, per, true, true, false);
        stack.Kill();
    }

    /// <summary>Coins a stack is cashed in as: ceiling(value ÷ 10) coins of the rounded share each; none for 0 or less.</summary>
    public static (int Count, int PerCoin) CoinsFor(long value)
    {
        if (value <= 0) return (0, 0);
        int count = (int)Math.Min(int.MaxValue, MathF.Ceiling(value / 10f));
        int per = (int)Math.Min(int.MaxValue, MathF.Round(value / (float)count, MidpointRounding.ToEven));
        return (count, per);
    }

    /// <summary>The costume bonus: percent × total ÷ 100, an exact half to the even neighbour.</summary>
    public static long BonusFor(float percent, long total)
    {
        double b = Math.Round((double)percent * total / 100.0, MidpointRounding.ToEven);
        return (long)Math.Clamp(b, long.MinValue, long.MaxValue);
    }
}
