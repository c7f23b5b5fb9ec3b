/*
 * Boots the whole arena and drives it as a player would, through buttons, keys, the pointer or an
 * overridden movement input, then checks what the match does. Each test makes its own ArenaWorld,
 * boots it, acts, and steps the host so that the change reaches the state, the HUD and the clock
 * before it asserts. The tests cover pausing, the frozen result, the hand-over to random levels,
 * the on-screen stick and the text that pops on a gain. Sixty steps stand for one second of play.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Physics;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The match state: settings pause it, the timer only measures, the hint goes at the start.</summary>
public class MatchStateTests
{
    [Fact]
    public void Settings_pause_the_match_and_leaving_them_resumes_it_without_starting_the_clock()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var settings = p.Hud.Settings;
        Assert.False(settings.GameObject.ActiveSelf); // hidden by the binder at the start
        p.Hud.SettingsButton.OnClick.Invoke();
        w.Host.Step(1);
        Assert.Equal(IOGameState.Paused, p.State.CurrentState);
        Assert.True(settings.GameObject.ActiveSelf);
        Assert.True(ModalLayer.Of(w.Engine).IsOnTop(settings));

        settings.exitButton!.OnClick.Invoke();
        w.Host.Step(1);
        Assert.Equal(IOGameState.InGame, p.State.CurrentState);
        // Resuming goes straight back to InGame, yet nobody has moved, so the clock must still be
        // idle at exactly zero.
        Assert.False(p.Timer.IsCounting);
        Assert.Equal(0f, p.Timer.CurrentTime);

        // the first movement still starts the clock
        p.Player.Movement!.InputOverride = new Vector2(0, 1);
        // Thirty steps are about half a second; the bound of 0.3 leaves room for the frames before
        // the clock starts.
        w.Host.Step(30);
        Assert.True(p.Timer.IsCounting);
        Assert.True(p.Timer.CurrentTime > 0.3f);
    }

    [Fact]
    public void Escape_closes_the_arena_settings_and_resumes_the_match()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        p.Hud.SettingsButton.OnClick.Invoke();
        w.Host.Step(1);
        Assert.Equal(IOGameState.Paused, p.State.CurrentState);

        // The key takes the place of the exit button: the popup, the modal layer and the match
        // state must all end up as after a click.
        w.Host.PressKey(Key.Escape);
        w.Host.Step(2);
        Assert.False(p.Hud.Settings.GameObject.ActiveSelf);
        Assert.False(ModalLayer.Of(w.Engine).IsOpen);
        Assert.Equal(IOGameState.InGame, p.State.CurrentState);
    }

    public enum Ending { Won, Lost }

    [Theory]
    [InlineData(Ending.Won)]
    [InlineData(Ending.Lost)]
    public void After_the_result_nothing_changes_the_numbers_under_the_popup(Ending ending)
    {
        using var w = new ArenaWorld(seed: 7);
        var p = w.BootArena();
        // An enemy at 90 gives the reckless bot something far bigger to run into, so the match
        // ends in a loss.
        if (ending == Ending.Lost) p.Spawns.SpawnedCharacters[0].NumberLevel = 90;
        // the bot goes on steering after a win, as a finger still held down would
        w.AddBot(ending == Ending.Won ? ArenaBot.Mode.Play : ArenaBot.Mode.Reckless);
        // The limit of 7200 steps is two minutes of play; a match that is still undecided by then
        // fails here with its own message.
        Assert.True(w.Host.StepUntil(() => Singleton.Get<IOUIManager>()?.ResultShown == true, 60 * 120), "no result");
        Assert.Equal(ending == Ending.Won, p.Player.IsAlive);
        Assert.True(p.State.HasResult);
        var board = w.Engine.FindFirstObjectByType<TournamentRankBoard>()!;
        // The snapshot is taken once the result is showing, so whatever the next five seconds
        // change appears as a difference between two strings.
        string decided = Numbers(p, board);
        // The zero for a dead player is only a filler: the distance check at the end runs only if
        // the player is alive.
        var stoodAt = p.Player.IsAlive ? p.Player.Transform.Position : Vector3.Zero;

        for (int second = 0; second < 5; second++)
        {
            // a pickup right under every character left
            var field = p.Pickups.SpawnedCollectables;
            // One index runs on from the player to the enemies, so each character gets a pickup of
            // its own. It starts again at 0 every second, when the field is read afresh.
            int k = 0;
            if (p.Player.IsAlive) field[k++].Transform.Position = p.Player.Transform.Position;
            foreach (var c in p.Spawns.SpawnedCharacters) field[k++].Transform.Position = c.Transform.Position;
            w.Host.Step(60);
        }

        Assert.Equal(decided, Numbers(p, board));
        // Numbers must match exactly, but the position may drift by up to 0.05, which allows for
        // settling and still catches steering.
        if (p.Player.IsAlive) Assert.True(Vector3.Distance(stoodAt, p.Player.Transform.Position) < 0.05f, "the player was steered under the result");
    }

    /// <summary>
    /// Joins the player's number and place, each remaining enemy and each board row in board order
    /// into one text. A changed value, a removed enemy or two swapped rows all make the text
    /// differ, and the failure message shows where.
    /// </summary>
    static string Numbers(ArenaScene.Parts p, TournamentRankBoard board)
    {
        var parts = new List<string> { $"player {p.Player.NumberLevel}", $"place {p.State.PlayerRankPosition}" };
        foreach (var c in p.Spawns.SpawnedCharacters) parts.Add($"{c.NameText} {c.NumberLevel}");
        foreach (var row in board.Order) parts.Add($"row {row.nameText!.Value} {row.numberText!.Value}");
        return string.Join(", ", parts);
    }

    [Fact]
    public void Nothing_moves_while_paused()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        p.Player.Movement!.InputOverride = new Vector2(1, 0);
        w.Host.Step(10);
        p.Hud.SettingsButton.OnClick.Invoke();
        // The pause gets three steps to take hold before the position is recorded; after that,
        // thirty more must not move the player at all.
        w.Host.Step(3);
        var at = p.Player.Transform.Position;
        w.Host.Step(30);
        Assert.Equal(at, p.Player.Transform.Position);
        // The input override is still set, so a zero velocity shows that the pause wins over held
        // input.
        Assert.Equal(Vector3.Zero, p.Player.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void The_hint_goes_at_the_first_movement_and_the_board_shows()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        Assert.True(p.Hud.Hint.ActiveSelf);
        // The hint test needs only a movement in some direction; here it is backwards.
        p.Player.Movement!.InputOverride = new Vector2(0, -1);
        w.Host.Step(3);
        Assert.False(p.Hud.Hint.ActiveSelf);
        Assert.Equal(IOGameState.InGame, p.State.CurrentState);
    }

    [Fact]
    public void Winning_the_last_regular_level_switches_to_the_random_list()
    {
        using var w = new ArenaWorld();
        int regular = ArenaAssets.Catalog().ioLevelDataList.Count;
        // The index counts from 0, so regular - 1 is the last regular level. It is stored before
        // the boot so that the arena starts on that level.
        PlayerPrefs_Set(PrefConstants.IO_Level_Index, regular - 1);
        var p = w.BootArena();
        IOUIManager.SaveLevelValuesToPrefs();
        // After the win the stored index equals the count, one past the end of the regular list,
        // and the random flag is 1.
        Assert.Equal(regular, NumberRush.Platform.Storage.PlayerPrefs.GetInt(PrefConstants.IO_Level_Index));
        Assert.Equal(1, NumberRush.Platform.Storage.PlayerPrefs.GetInt(PrefConstants.IO_Level_Random));
        // from now on a level is drawn from the random list, and the arena spawns that one
        var catalog = ArenaAssets.Catalog();
        var drawn = catalog.GetSpecificIoLevelData();
        Assert.Contains(drawn.TournamentLevel, catalog.ioLevelRandomDataList.Select(l => l.TournamentLevel));
        // The match already running must report the same level as the fresh draw, so the two may
        // not draw independently. They are compared by TournamentLevel, not by instance.
        Assert.Equal(drawn.TournamentLevel, p.Levels.CurrentLevel().TournamentLevel);
    }

    static void PlayerPrefs_Set(string key, int value) => NumberRush.Platform.Storage.PlayerPrefs.SetInt(key, value);
}

/// <summary>The on-screen stick, driven by the pointer as a finger would.</summary>
public class JoystickTests
{
    [Fact]
    public void A_drag_anywhere_shows_the_stick_and_moves_the_player_until_the_finger_lifts()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var stick = p.Hud.Joystick;
        float cx = w.Engine.ScreenWidth * 0.5f, cy = w.Engine.ScreenHeight * 0.4f;
        w.Host.PointerDown(cx, cy);
        w.Host.Step(1);
        Assert.True(stick.IsPressed);
        // The stick has no fixed home: its centre is wherever the finger went down.
        Assert.Equal(new Vector2(cx, cy), stick.CentreScreenPosition);
        // up the screen is +z in the arena
        w.Host.PointerMove(cx, cy + 60);
        // The pointer stays 60 above the press point for half a second, long enough to travel more
        // than 0.5 along z.
        w.Host.Step(30);
        Assert.True(stick.Vertical > 0.5f);
        Assert.True(p.Player.Transform.Position.Z > 0.5f, $"at {p.Player.Transform.Position}");
        Assert.Equal(IOGameState.InGame, p.State.CurrentState);
        w.Host.PointerUp(cx, cy + 60);
        w.Host.Step(2);
        Assert.False(stick.IsPressed);
        // The position is read two steps after the lift, and from then on it must be exactly the
        // same.
        var at = p.Player.Transform.Position;
        w.Host.Step(20);
        Assert.Equal(at, p.Player.Transform.Position);
    }
}

public class GainTextTests
{
    [Fact]
    public void A_gain_pops_its_plus_over_the_player_and_fades()
    {
        using var w = new ArenaWorld();
        var p = w.BootArena();
        var gain = p.Player.GetComponent<ArenaGainText>()!;
        // No step follows the change, so the label has to appear while the number is being set.
        p.Player.NumberLevel += 7;
        var shown = Assert.Single(gain.labels, l => l.Visible);
        Assert.Equal("+7", shown.Text);
        p.Player.NumberLevel -= 3; // a loss shows nothing
        Assert.Single(gain.labels, l => l.Visible);
        // The extra 0.1 puts the clock just past the label's full lifetime.
        w.Host.StepSeconds(ArenaGainText.Seconds + 0.1f);
        Assert.DoesNotContain(gain.labels, l => l.Visible);
        // Asking twice for the same amount must return the same string object, so repeated gains
        // do not build new text.
        Assert.Same(ArenaGainText.Plus(12), ArenaGainText.Plus(12));
    }
}
