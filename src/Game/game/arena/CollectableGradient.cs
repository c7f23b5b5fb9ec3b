using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>Colours of pickups by worth: a pickup of count c takes the colour at min(max(c, 1), 10) / 10.</summary>
public sealed class CollectableGradient
{
    public Gradient gradient = new();

    public Gradient Gradient => gradient;

    public Color ColorFor(int count) => gradient.Evaluate(Math.Clamp(count, 1, 10) / 10f);
}
