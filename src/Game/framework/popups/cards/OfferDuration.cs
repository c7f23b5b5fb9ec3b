using NumberRush.Game.Systems.Progress;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>The duration label of an offer: hidden for 0 or less, else the time as "M:SS".</summary>
public static class OfferDuration
{
    public static void Show(Text? label, int seconds)
    {
        if (label == null) return;
        label.GameObject.SetActive(seconds > 0);
        if (seconds > 0) label.Value = TimeHelper.ConvertSecondsToTimerString(seconds);
    }
}
