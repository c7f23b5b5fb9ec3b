namespace NumberRush.Game;

/// <summary>
/// The end of the road. Carried stacks that cross it are cashed in and removed; the character
/// crossing it starts the bonus stretch; a gate still in front of the character is thrown away.
/// </summary>
public class FinishLine : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (HazardLinks.TryFind<CollectableStack>(other, out var stack))
        {
            if (HazardLinks.IsCharacter(stack)) OnCharacterCrossed(stack);
            else OnStackCrossed(stack);
        }
        if (HazardLinks.TryFind<OperatorBase>(other, out var gate)) gate.HitWrong(gate.Transform, true, -3f, 2f, -1f);
    }

    protected virtual void OnCharacterCrossed(CollectableStack character)
    {
        var player = HazardLinks.Player;
        if (player == null) return;
        player.FinishLine = this;
        player.OnBonusStarted();
    }

    protected virtual void OnStackCrossed(CollectableStack stack) => stack.Kill();

    /// <summary>Coins a stack is cashed in as: ceiling(value ÷ 10) coins of the rounded share each; none for 0 or less.</summary>
    public static (int Count, int PerCoin) CoinsFor(long value)
    {
        if (value <= 0) return (0, 0);
        int count = (int)Math.Min(int.MaxValue, MathF.Ceiling(value / 10f));
        int per = (int)Math.Min(int.MaxValue, MathF.Round(value / (float)count, MidpointRounding.ToEven));
        return (count, per);
    }
}
