namespace NumberRush.Game.UI;

/// <summary>
/// The one look of every screen: saturated colours, rounded panels, big white text with a dark
/// navy outline.
/// </summary>
public static class UIPalette
{
    public static readonly Color Ink = Color.Hex("#14213D");          // outlines and dark text
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.16f, 0.62f);
    public static readonly Color Card = Color.Hex("#2B3A8C");         // panel body
    public static readonly Color CardEdge = Color.Hex("#8FA8FF");
    public static readonly Color CardInset = Color.Hex("#1F2B6E");
    public static readonly Color Pill = new(0.08f, 0.11f, 0.26f, 0.55f);
    public static readonly Color Coin = Color.Hex("#FFC300");
    public static readonly Color CoinEdge = Color.Hex("#B7791F");
    public static readonly Color Go = Color.Hex("#2BC275");           // next, on
    public static readonly Color Stop = Color.Hex("#E8505B");         // restart, off
    public static readonly Color Warm = Color.Hex("#FF8A1F");
    public static readonly Color Violet = Color.Hex("#7B4DFF");       // round shell buttons
    public static readonly Color Win = Color.Hex("#FFC300");
    public static readonly Color Lose = Color.Hex("#E8505B");
    public static readonly Color Fade = Color.Hex("#0B1020");

    public const float TextOutline = 7f;
    public const float BigTextOutline = 10f;
}
