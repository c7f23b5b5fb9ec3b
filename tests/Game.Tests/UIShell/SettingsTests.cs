/*
 * Plays the sound and haptic switches through real taps in a ShellWorld and checks that the
 * managers, the button labels and tints, and the stored values agree. A restart is played by
 * handing the first world's preference store to a second world. With a settings panel the start-up
 * state comes from those preferences; without one, haptics follow the save record.
 */
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.UIShell;

public class SettingsTests
{
    [Fact]
    public void Switches_apply_at_once_and_are_still_switched_after_a_restart()
    {
        // Declared outside the using block because it must outlive the first world; it is the only
        // thing passed on to the second.
        PreferenceStore prefs;
        using (var first = new ShellWorld())
        {
            prefs = first.World.Prefs;
            var panel = first.Screens.Settings;
            Assert.Equal(("OPEN", "OPEN"), (panel.soundButtonText!.Value, panel.hapticButtonText!.Value));

            first.Tap(first.Screens.SettingsButton);
            first.Tap(first.Screens.SoundSwitch);
            first.Tap(first.Screens.HapticSwitch);

            Assert.True(first.Audio.DisableAudio);
            Assert.True(first.Haptics.IsDisable);
            Assert.Equal(("CLOSED", "CLOSED"), (panel.soundButtonText.Value, panel.hapticButtonText.Value));
            // A stored 1 means disabled. The default given to GetInt is the opposite of the
            // expected value, here and in the later check for 0, so a key that was never written
            // fails the test.
            Assert.Equal(1, prefs.GetInt(DeviceSettingsData.SoundKey, 0));
            Assert.Equal(1, prefs.GetInt(DeviceSettingsData.HapticKey, 0));
        }

        using var again = new ShellWorld(prefs: prefs);
        var shown = again.Screens.Settings;
        Assert.True(again.Audio.DisableAudio);
        Assert.True(again.Haptics.IsDisable);
        Assert.True(shown.SoundDisabled && shown.HapticDisabled);
        Assert.Equal(("CLOSED", "CLOSED"), (shown.soundButtonText!.Value, shown.hapticButtonText!.Value));
        Assert.Equal(shown.closeImg, shown.soundButton!.TargetGraphic!.Color);

        again.Tap(again.Screens.SettingsButton);
        again.Tap(again.Screens.SoundSwitch);
        Assert.False(again.Audio.DisableAudio);
        Assert.Equal(0, prefs.GetInt(DeviceSettingsData.SoundKey, 1));
        Assert.Equal("OPEN", shown.soundButtonText.Value);
    }

    /// <summary>
    /// One press has to change four things together: the haptic manager, the save record, the
    /// button tint and the panel's switch. The second press must undo the change, so a reaction
    /// bound twice would already fail after the first.
    /// </summary>
    [Fact]
    public void The_in_game_haptic_button_pressed_twice_leaves_haptics_as_they_were()
    {
        using var w = new ShellWorld();
        var button = w.Screens.HapticButton;
        var image = (NumberRush.Platform.UI.Image)button.TargetGraphic!;
        var startTint = image.Color; // with a settings panel the start-up leaves the tint alone

        w.Tap(button);
        Assert.True(w.Haptics.IsDisable);
        Assert.True(w.Record.hapticDisabled);
        Assert.Equal(UIManagerEventBinding.HapticOffTint, image.Color);
        Assert.True(w.Screens.Settings.HapticDisabled); // the panel shows the same switch

        w.Tap(button);
        Assert.False(w.Haptics.IsDisable);
        Assert.Equal(w.Haptics.IsDisable, w.Record.hapticDisabled);
        Assert.Equal(UIManagerEventBinding.HapticOnTint, image.Color);
        Assert.Equal(Color.White, startTint);
    }

    /// <summary>
    /// ShellWorld runs configure and saves the record before it boots the scene, so the panel is
    /// already gone and the flag already on disk when the managers start. The tint is then set at
    /// start-up, without a press.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_settings_panel_haptics_come_from_the_record_and_tint_the_button(bool disabled)
    {
        using var w = new ShellWorld(configure: s => s.WithSettings = false, record: r => r.hapticDisabled = disabled);

        Assert.Null(w.GameManager.SettingsManager);
        Assert.Equal(disabled, w.Haptics.IsDisable);
        Assert.Equal(disabled ? UIManagerEventBinding.HapticOffTint : UIManagerEventBinding.HapticOnTint, w.Screens.HapticButton.TargetGraphic!.Color);
    }
}
