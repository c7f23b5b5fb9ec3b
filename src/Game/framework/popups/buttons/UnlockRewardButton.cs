using System.Globalization;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>A button that unlocks after a count of rewarded adverts and shows how many were watched ("2/3").</summary>
public class UnlockRewardButton : PopupButtonBase
{
    public Text? counterTextField;

    public virtual void OnLocked() { }
    public virtual void OnUnlocked() { }

    public void ChangeCounter(int currentCount, int maxCount)
    {
        if (counterTextField == null) return;
        counterTextField.Value = currentCount.ToString(CultureInfo.InvariantCulture) + "/" + maxCount.ToString(CultureInfo.InvariantCulture);
    }
}
