using System.Globalization;

namespace NumberRush.Game.Runner;

/// <summary>
/// A gate that comes with its number says the whole operation on its panel ("×2", "+10", "÷3"),
/// read from the cube that stands in front of it (so a random level's scaled number shows as it
/// is). Once the cube has left its place the sign keeps the last number it read.
/// </summary>
public sealed class GateValueSign : Component
{
    public TextLabel? sign;
    public CollectableStack? stack;
    public string operation = "";

    long _shown = long.MinValue;
    float _size;

    protected override void LateUpdate()
    {
        if (sign == null || stack == null || !stack.IsAlive || stack.IsCollected) return;
        long value = stack.TotalValue;
        if (value == _shown) return;
        _shown = value;
        if (_size <= 0f) _size = sign.Size;
        var text = operation + value.ToString(CultureInfo.InvariantCulture);
        sign.Text = text;
        // long numbers shrink to stay within the panel
        sign.Size = _size * MathF.Min(1f, 2.4f / text.Length);
    }
}
