/*
 * Covers both ends of the tournament: the rank board inside the arena, and the button and popup
 * that lead there from the runner. Board and Runner do the setup; each writes the saved state
 * first and boots its scene afterwards, because the scene starts from what is stored. The tests
 * then set numbers or click buttons and read rows, slots, money, the active scene and the record
 * on disk.
 */
using NumberRush.Platform;
using NumberRush.Platform.Input;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>The rank board's order and slots, and the runner's way into the tournament.</summary>
public class TournamentTests
{
    /// <summary>
    /// The level index goes into the preferences before the boot, so the arena spawns that level's
    /// enemies.
    /// </summary>
    static (TournamentRankBoard Board, ArenaScene.Parts Parts) Board(ArenaWorld w, int levelIndex)
    {
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, levelIndex);
        var p = w.BootArena();
        return (Singleton.Get<TournamentRankBoard>()!, p);
    }

    [Fact]
    public void Equal_numbers_keep_the_order_rows_were_added_player_first()
    {
        using var w = new ArenaWorld();
        var (board, p) = Board(w, 0);
        var e = p.Spawns.SpawnedCharacters;
        p.Player.NumberLevel = 40;
        e[0].NumberLevel = 40; e[1].NumberLevel = 55; e[2].NumberLevel = 12; e[3].NumberLevel = 5;
        // The player and the first enemy both have 40; the player comes first because that row was
        // added first.
        Assert.Equal(new[] { e[1], p.Player, e[0], e[2], e[3] }, board.GetOrderedListCharacter());
        var you = board.Order[1];
        Assert.True(you.IsPlayer);
        // Places in the text count from 1 while Order counts from 0, so the row at index 1 reads 2
        // and sits in the slot at index 1.
        Assert.Equal("2. YOU 40", you.LabelText);
        Assert.Equal("1. " + e[1].NameText + "55", board.Order[0].LabelText);
        Assert.Same(board.rankBoardList[1], you.TargetSlot);
        Assert.Equal(2, p.State.PlayerRankPosition);
    }

    [Fact]
    public void Six_enemies_ahead_put_the_player_in_the_fourth_place_and_park_the_rest()
    {
        using var w = new ArenaWorld();
        var (board, p) = Board(w, 2);
        p.Player.NumberLevel = 30;
        var e = p.Spawns.SpawnedCharacters;
        // Six enemies get 100 down to 95, all above the player's 30, and the others get 10. That
        // puts the player at index 6, which is seventh place.
        for (int i = 0; i < e.Count; i++) e[i].NumberLevel = i < 6 ? 100 - i : 10;
        var you = board.Order[board.GetPlayerIndex()];
        Assert.Equal(6, board.GetPlayerIndex());
        Assert.StartsWith("7. YOU ", you.LabelText);
        // The fourth slot belongs to the player whenever the real place is further down; the text
        // still shows the true 7.
        Assert.Same(board.rankBoardList[3], you.TargetSlot);
        // The enemies between the top three and the player have no visible place of their own, so
        // all three share the fifth slot.
        for (int i = 3; i <= 5; i++) Assert.Same(board.rankBoardList[4], board.Order[i].TargetSlot);
        for (int i = 0; i <= 2; i++) Assert.Same(board.rankBoardList[i], board.Order[i].TargetSlot);
    }

    [Fact]
    public void The_board_is_hidden_until_the_match_starts_and_rows_glide_into_place()
    {
        using var w = new ArenaWorld();
        var (board, p) = Board(w, 0);
        Assert.False(board.parent!.ActiveSelf);
        p.Player.Movement!.InputOverride = new System.Numerics.Vector2(1, 0);
        w.Host.Step(3);
        Assert.True(board.parent.ActiveSelf);
        // By 1.1 seconds after the board appears, every row must have finished gliding.
        w.Host.StepSeconds(1.1f);
        Assert.All(board.Order, r => Assert.True(r.IsShown && !r.IsMoving));
    }

    /// <summary>
    /// Saves a runner record with the given level and money, boots the runner scene and returns its
    /// tournament manager. The level is stored counting from 0, and the score field is the money.
    /// The save has to come before the boot or the scene would start without it.
    /// </summary>
    static TournamentUIManager Runner(ArenaWorld w, int savedLevel, int money)
    {
        var record = new ActiveSaveData { levelNumber = savedLevel, levelIndex = savedLevel, score = money };
        new LocalDiskSaveManager().Save(record);
        w.Host.Boot(GameScene.Name);
        w.Host.Step(2);
        return EngineObject.FindFirstObjectByType<TournamentUIManager>()!;
    }

    /// <summary>
    /// Saved levels count from 0, so 2 is the third level and the first at which the button shows.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void The_button_shows_from_the_third_runner_level(int savedLevel, bool shown)
    {
        using var w = new ArenaWorld();
        var t = Runner(w, savedLevel, 0);
        Assert.Equal(shown, t.tournamentButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Too_little_money_cannot_enter_for_money_but_the_advert_still_can()
    {
        using var w = new ArenaWorld();
        var cost = ArenaAssets.Catalog().ioLevelDataList[0].RequiredDollarToEnter;
        // Ten short of the price is enough to lock the money button, which stays visible but
        // cannot be pressed.
        var t = Runner(w, 3, cost - 10);
        t.tournamentButton!.OnClick.Invoke();
        var popup = t.OpenPopUp!;
        Assert.True(ModalLayer.Of(w.Engine).IsOnTop(popup));
        Assert.True(popup.moneyOpenButton!.GameObject.ActiveSelf);
        Assert.False(popup.moneyOpenButton.Interactable);
        // Calling the method directly goes past the disabled button, so the popup itself has to
        // refuse: the scene and the money must stay as they were.
        popup.OpenIOWithMoney(); // a stale click
        w.Host.Step(5);
        Assert.Equal(GameScene.Name, w.ActiveScene);
        Assert.Equal(cost - 10, Singleton.Get<ScoreManager>()!.GameScore);
        Assert.Equal("$" + cost, popup.costText!.Value);
        Assert.False(popup.freeOpenButton!.GameObject.ActiveSelf);
        Assert.True(popup.rewardedOpenButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Entering_for_money_takes_the_price_and_loads_the_arena()
    {
        using var w = new ArenaWorld();
        var cost = ArenaAssets.Catalog().ioLevelDataList[0].RequiredDollarToEnter;
        var t = Runner(w, 3, cost + 50);
        t.tournamentButton!.OnClick.Invoke();
        t.OpenPopUp!.moneyOpenButton!.OnClick.Invoke();
        Assert.True(w.Host.StepUntil(() => w.ActiveScene == ArenaSceneNames.Arena, 60 * 5));
        // The balance is read from disk by a new manager, which proves that cost + 50 less the
        // cost was saved and not just changed in memory.
        Assert.Equal(50, new LocalDiskSaveManager().Load<ActiveSaveData>()!.score);
        Assert.Contains(w.Analytics.Events, e => e.Name == "tournament_open_with_money");
        // Entering also marks the level as one whose automatic popup has been shown.
        Assert.Contains(3, new LocalDiskSaveManager().Load<ActiveSaveData>()!.showedAutoPopUpTournamentLevelList);
    }

    [Fact]
    public void A_failed_advert_leaves_the_popup_open_and_the_scene_unchanged()
    {
        using var w = new ArenaWorld(remoteJson: "{}");
        // The services are set to fail adverts before the runner boots, so the popup's advert
        // button meets that outcome.
        PlatformServices.Use(new ServiceOptions { AutoCloseAdverts = true, AdOutcome = ForcedAdOutcome.Failed }, w.Analytics);
        var t = Runner(w, 3, 0);
        t.tournamentButton!.OnClick.Invoke();
        var popup = t.OpenPopUp!;
        popup.rewardedOpenButton!.OnClick.Invoke();
        // Eight seconds give the advert time to fail and any scene load time to start.
        w.Host.StepSeconds(8f);
        Assert.Equal(GameScene.Name, w.ActiveScene);
        Assert.True(popup.IsAlive);
    }

    [Fact]
    public void The_free_tournament_shows_only_the_free_button()
    {
        using var w = new ArenaWorld(remoteJson: """{ "v2_io_enable_tournament_is_free": true }""");
        var t = Runner(w, 3, 0);
        t.OpenTournamentPopUp();
        var popup = t.OpenPopUp!;
        Assert.True(popup.freeOpenButton!.GameObject.ActiveSelf);
        // Neither paid way in may show; the assertion fails if even one of the two buttons is
        // active.
        Assert.False(popup.moneyOpenButton!.GameObject.ActiveSelf || popup.rewardedOpenButton!.GameObject.ActiveSelf);
        popup.closeButton!.OnClick.Invoke();
        w.Host.Step(2);
        Assert.False(popup.IsAlive);
        Assert.False(ModalLayer.Of(w.Engine).IsOpen);
    }

    [Fact]
    public void The_automatic_popup_opens_once_per_listed_level()
    {
        // The list names levels counting from 1, so its 5 matches the saved level 4 used here.
        using var w = new ArenaWorld(remoteJson: """{ "v2_io_enable_auto_tournament_popup": true, "v2_io_tournament_auto_pop_level_list": "3,5" }""");
        var t = Runner(w, 4, 0);
        Assert.Null(t.OpenPopUp); // the level loaded at start-up does not open it
        var levels = Singleton.Get<LevelManager>()!;
        // Loading the same level again after start-up is what triggers the popup.
        levels.LoadLevel(4);
        w.Host.Step(2);
        Assert.NotNull(t.OpenPopUp);
        t.OpenPopUp!.ClosePopUp();
        w.Host.Step(2);
        levels.LoadLevel(4);
        w.Host.Step(2);
        // The manager still refers to the closed popup after the second load; had a new one
        // opened, this would be alive.
        Assert.False(t.OpenPopUp.IsAlive);
        Assert.Contains(4, new LocalDiskSaveManager().Load<ActiveSaveData>()!.showedAutoPopUpTournamentLevelList);
    }

    /// <summary>
    /// Each entry is lowered by one to match the saved counter, so 3 becomes 2. Spaces are ignored,
    /// and both the word and 40000 are left out without stopping the entries after them. Empty text
    /// gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("3,5,8", new[] { 2, 4, 7 })]
    [InlineData(" 3, x ,40000,10", new[] { 2, 9 })]
    [InlineData("", new int[0])]
    public void Auto_popup_levels_are_read_as_counters(string text, int[] expected)
    {
        var list = new List<int>();
        TournamentUIManager.ParseAutoPopLevels(text, list);
        Assert.Equal(expected, list);
    }
}
