using NumberRush.Platform.UI;

namespace NumberRush.Game.Systems.Floating;

/// <summary>Holder of one text field.</summary>
public class FloatingCanvas : Component
{
    public Text? textField;

    public Text? TextField => textField;
}
