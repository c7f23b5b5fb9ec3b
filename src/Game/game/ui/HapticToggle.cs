
namespace NumberRush.Game.UI;

/// <summary>
/// The in-game haptic button's face: a slash across the icon while haptics are off, so the state
/// reads at a glance even where the button's tint is left alone.
/// </summary>
public sealed class HapticToggle : Component
{
    public GameObject? Slash { get; set; }

    protected override void LateUpdate()
    {
        if (Slash == null) return;
        bool off = HapticManager.Instance is { IsDisable: true };
        if (Slash.ActiveSelf != off) Slash.SetActive(off);
    }
}
