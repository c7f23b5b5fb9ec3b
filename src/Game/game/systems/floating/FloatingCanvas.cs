using NumberRush.Platform.UI;

namespace NumberRush.Game;

/// <summary>Holder of one text field.</summary>
public class FloatingCanvas : Component
{
    public Text? textField;

    public Text? TextField => textField;
}
