/*
 * Boots the game scene in a fresh SpineWorld and checks what start-up leaves behind: the order in
 * which managers are set up, the registry, the save file and the state machine. Most tests use
 * StartupScene, whose Log records each manager as it is set up; one boots the registered game
 * scene instead. Save files and preferences are seeded before the boot, because start-up reads
 * them.
 */
using System.Text;
using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class GameStartupTests
{
    /// <summary>
    /// The whole save file of a first start, compared byte for byte: a new, renamed or reordered
    /// field in the record changes this text. The two purchased-level indices start at -1, since 0
    /// is a valid index.
    /// </summary>
    internal const string FirstStartLine =
        "{\"levelNumber\":0,\"levelIndex\":0,\"score\":0,\"isRandom\":false,\"highScore\":0,\"allUpgradeSaveDataList\":[],\"zoneSaveDataList\":[],\"hapticDisabled\":false,\"soundDisabled\":false,\"playedRandomLevelCount\":0,\"showedAutoPopUpTournamentLevelList\":[],\"ratingPopupShown\":false,\"ratingPopupShownSecondTime\":false,\"lastUpgradeIncomePurchasedLevelIndex\":-1,\"lastUpgradeLevelPurchasedLevelIndex\":-1,\"incomeLevel\":0,\"valueLevel\":0,\"levelEndRewardProgress\":0,\"arenaCreditCount\":0,\"purchaseCount\":0,\"lastPurchaseCost\":0}";

    /// <summary>
    /// Puts the three-byte UTF-8 mark in front, because Encoding.GetBytes never writes it and the
    /// save file is expected to begin with it.
    /// </summary>
    internal static byte[] WithBom(string text) => new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(text)).ToArray();

    /// <summary>
    /// Unknown to the game, so an instance in the registry can only come from the test's own Get
    /// call.
    /// </summary>
    sealed class Stale;

    [Fact]
    public void Start_up_clears_the_registry_caps_the_frame_rate_and_fetches_the_managers_in_order()
    {
        using var world = new SpineWorld();
        // Get creates the instance on demand. If start-up clears the registry, the Get after the
        // boot returns a different one.
        var stale = Singleton.Get<Stale>();
        // A value other than 60, so the check below proves that start-up set the rate.
        world.Engine.TargetFrameRate = 30;
        var scene = new StartupScene();

        world.Boot(scene.Build);

        Assert.Equal(new[] { "Audio", "Pool", "Haptic", "Score", "Upgrade", "Input", "Level", "UI", "Camera" }, scene.Log);
        Assert.Equal(60, world.Engine.TargetFrameRate);
        Assert.NotSame(stale, Singleton.Get<Stale>());
        var gm = scene.GameManager!;
        Assert.Same(scene.LevelManager, gm.LevelManager);
        Assert.Same(scene.ScoreManager, gm.ScoreManager);
        Assert.NotNull(gm.InGameSaveManager);
        Assert.Same(gm.InGameSaveManager, Singleton.Get<LocalDiskSaveManager>());
        Assert.True(gm.IsInitialized);
    }

    [Fact]
    public void The_registry_hands_out_the_same_managers_without_setting_them_up_again()
    {
        using var world = new SpineWorld();
        var scene = new StartupScene();
        world.Boot(scene.Build);
        // Emptied after the boot so that a second set-up, caused by one of the Get calls, would
        // leave an entry.
        scene.Log.Clear();

        Assert.Same(scene.GameManager, Singleton.Get<GameManager>());
        Assert.Same(scene.LevelManager, Singleton.Get<LevelManager>());
        Assert.Empty(scene.Log);
        Assert.Same(scene.GameManager!.ActiveSaveData, Singleton.Get<GameManager>()!.ActiveSaveData);
    }

    /// <summary>
    /// The list holds the managers set up before the missing one is noticed: without a level
    /// manager it ends at Input, without a UI manager at Level.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Level Manager cannot be null", new[] { "Audio", "Pool", "Haptic", "Score", "Upgrade", "Input" })]
    [InlineData(true, false, "UI Manager cannot be null", new[] { "Audio", "Pool", "Haptic", "Score", "Upgrade", "Input", "Level" })]
    public void Start_up_stops_without_a_level_or_UI_manager(bool withLevel, bool withUI, string message, string[] setUp)
    {
        using var world = new SpineWorld();
        var scene = new StartupScene { WithLevelManager = withLevel, WithUIManager = withUI };

        var e = Assert.Throws<ArgumentNullException>(() => world.Boot(scene.Build));

        // .NET appends the parameter name to the message when one is given, so exact equality also
        // requires that none was.
        Assert.Equal(message, e.Message);
        Assert.Equal(setUp, scene.Log);
        // The failure comes before the first write, so a broken scene leaves no save file behind.
        Assert.False(File.Exists(world.SavePath));
        Assert.False(scene.GameManager!.IsInitialized);
    }

    [Fact]
    public void A_first_start_works_on_a_fresh_record_and_writes_the_first_start_file()
    {
        using var world = new SpineWorld();
        var scene = new StartupScene();

        world.Boot(scene.Build);

        var record = scene.GameManager!.ActiveSaveData!;
        Assert.Equal((0, 0, 0), (record.levelIndex, record.levelNumber, record.score));
        Assert.Equal(WithBom(FirstStartLine), File.ReadAllBytes(world.SavePath));
    }

    [Fact]
    public void The_real_game_scene_starts_and_writes_the_first_start_file()
    {
        using var world = new SpineWorld();
        GameScene.Register(world.Engine);
        world.Host.Boot(GameScene.Name);
        // Gives the scene a few frames to settle before its state and file are checked.
        world.Host.Step(10);

        var gm = Singleton.Get<GameManager>()!;
        Assert.True(gm.IsInitialized);
        Assert.IsType<FirstState>(gm.StateMachine.CurrentState);
        Assert.Equal(WithBom(FirstStartLine), File.ReadAllBytes(world.SavePath));
    }

    [Fact]
    public void Arena_winnings_are_credited_once_and_the_record_is_written_at_once()
    {
        using var world = new SpineWorld();
        // Only three fields are given, and the level values differ from a first start, so this is
        // a returning player with 100 points.
        File.WriteAllText(world.SavePath, "{\"score\":100,\"levelIndex\":2,\"levelNumber\":2}");
        world.Prefs.SetInt("IO_Score", 150);
        var scene = new StartupScene();

        world.Boot(scene.Build, "GameScene");

        Assert.Equal(250, scene.GameManager!.ActiveSaveData!.score);
        Assert.Equal(0, world.Prefs.GetInt("IO_Score", -1));
        // Read straight from disk with no save point reached since the boot, so the credit must
        // have been written by start-up itself.
        Assert.Equal(250, PlainJson.Deserialize<ActiveSaveData>(File.ReadAllBytes(world.SavePath))!.score);

        // Coming back to the game scene again credits nothing more.
        var before = scene.GameManager;
        world.Engine.Scenes.LoadScene("GameScene");
        world.Host.Step();
        // Shows that the reload really started a second manager; without this the unchanged 250
        // could simply be the first one's balance.
        Assert.NotSame(before, Singleton.Get<GameManager>());
        Assert.Equal(250, Singleton.Get<GameManager>()!.ActiveSaveData!.score);
    }

    [Fact]
    public void The_game_manager_enters_its_first_state_and_stays_there()
    {
        using var world = new SpineWorld();
        var scene = new StartupScene();
        world.Boot(scene.Build);
        var gm = scene.GameManager!;
        var first = gm.StateMachine.CurrentState;

        world.Host.Step(30);

        Assert.IsType<FirstState>(first);
        Assert.Same(first, gm.StateMachine.CurrentState);
        // Builds a separate description of the states from the same manager. Both transition lists
        // are empty, which is why the 30 frames above cannot move the machine out of its first
        // state.
        var description = new GameManagerTransitions(gm);
        Assert.IsType<SecondState>(description.SecondState);
        Assert.Empty(description.Transitions);
        Assert.Empty(description.AnyTransitions);
    }
}
