/*
 * Checks the text of the loss popup after a gate or a door has changed the total, and the
 * subtraction behind it. Each case sets a total, carries a stack whose value is the operand,
 * triggers the collection and steps frames until the change is done. An empty text stands for no
 * loss.
 */
using System.Numerics;
using NumberRush.Game.Tests.Hazards;
using NumberRush.Platform;
using Xunit;

namespace NumberRush.Game.Tests.Feel;

/// <summary>A gate or a door that lowers the total says by how much, like a cut of the chain.</summary>
public class GateLossTests
{
    /// <summary>
    /// The loss is the total before minus the total after: multiplying by 0 takes 10 down to 0 and
    /// shows all 10. Dividing by 0 expects no text, like a division that changes nothing.
    /// </summary>
    public static TheoryData<GateOperation, long, long, string> Gates => new()
    {
        { GateOperation.Remove, 10, 4, "-4" },
        { GateOperation.Remove, 3, 10, "-3" },   // the floor at 0 keeps the real loss
        { GateOperation.Divide, 10, 4, "-7" },   // 10 ÷ 4 rounds up to 3
        { GateOperation.Multiply, 10, 0, "-10" },
        { GateOperation.Divide, 10, 1, "" },     // unchanged: nothing to show
        { GateOperation.Divide, 10, 0, "" },
        { GateOperation.Remove, 10, 0, "" },
        { GateOperation.Add, 10, 4, "" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_shows_what_it_took_from_the_total(GateOperation op, long total, long stack, string shown)
    {
        using var w = new HazardWorld(total);
        w.Carry(stack);
        var gate = w.Place(HazardTemplates.BuildGate(op), w.Main.Transform.Position + new Vector3(0, 0, 1));
        var popup = w.Player.GetComponent<LossPopup>()!;

        gate.OnCollected(w.Main.Transform);
        // Stops in the frame the gate is gone, so the text is read before it fades; the limit of
        // 120 frames turns a gate that stays into a failed assert instead of an endless loop.
        for (int i = 0; i < 120 && EngineObject.Exists(gate); i++) w.Host.Step();

        Assert.False(EngineObject.Exists(gate));
        Assert.Equal(shown, popup.Shown);
    }

    [Theory]
    [InlineData(false, 10, 4, "-4")]
    [InlineData(false, 3, 10, "-3")]
    [InlineData(true, 10, 4, "")]
    public void A_door_that_takes_cubes_off_shows_the_loss(bool isAdd, long total, long stack, string shown)
    {
        using var w = new HazardWorld(total);
        var carried = w.Carry(stack)[0];
        var popup = w.Player.GetComponent<LossPopup>()!;

        w.Player.CollectToTotal(carried, isAdd, isEnemy: false);
        w.Seconds(0.55f);

        Assert.Equal(shown, popup.Shown);
    }

    /// <summary>
    /// In the last case a plain subtraction would overflow and wrap round to -1.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 4)]
    [InlineData(6, 10, 0)]
    [InlineData(long.MaxValue, long.MinValue, long.MaxValue)] // stops at the end instead of wrapping
    public void The_loss_is_the_drop_and_never_negative(long before, long after, long lost) =>
        Assert.Equal(lost, LossPopup.Lost(before, after));
}
