using System.Diagnostics;
using NumberRush.Game;
using NumberRush.Game.Arena;
using NumberRush.Game.Content.Arena;
using NumberRush.Game.Cosmetics;
using NumberRush.Platform;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;
using Rl = Raylib_cs.Raylib;
using GameArena = NumberRush.Game.Content.Arena.ArenaScene;

namespace NumberRush.Bench.Render;

/// <summary>
/// The real arena scene in the window: tournament level 6 (20 enemies, 100 pickups, rank board,
/// HUD), every character dressed from a cosmetic record like a player's who has played a while
/// (the whole catalogue listed, the player in a fixed costume and hat; enemies draw theirs from the
/// seeded generator), played by the seeded arena bot at fixed 1/60 s steps to the result popup.
/// Measured: from the bot's first frame through the match and <see cref="ResultFrames"/> of the
/// popup; "change" is the longest frame of the popup's opening.
/// </summary>
internal static class ArenaMatch
{
    /// <summary>A seed whose match ends: the bot eats the last enemy after ~22 s (seeds 25, 27 and 29 never end with these cosmetics).</summary>
    public const int Seed = 31;
    public const string PlayerCostume = "knight";
    public const string PlayerAccessory = "crown";
    /// <summary>The start view before the player touches the stick (not measured, as the level's start screen).</summary>
    const int StartFrames = 60;
    const int MaxMatchFrames = 60 * 120;
    const int ResultFrames = 180;
    /// <summary>Frames after the result counted as its opening.</summary>
    const int OpeningFrames = 30;

    public static bool Run(RenderChild.Samples s, string? shots)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "nr-bench-arena-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try { return Play(s, shots, dataDir); }
        finally
        {
            Singleton.RemoveAll();
            PlatformServices.Reset();
            PersistentData.Override(null);
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    static bool Play(RenderChild.Samples s, string? shots, string dataDir)
    {
        using var renderer = new NumberRush.Platform.Raylib.RaylibRenderer(AppContext.BaseDirectory + "assets", RenderChild.FontCache);
        s.RendererMs = RenderChild.SinceProcessStart();
        Singleton.RemoveAll();
        PersistentData.Override(dataDir);
        PlayerPrefs.Use(PreferenceStore.InMemory());
        RemoteConfig.Reset();
        PlatformServices.Use(new ServiceOptions { AutoCloseAdverts = true }, new AnalyticsLog(path: null));
        var engine = new Engine(Seed) { ScreenWidth = Rl.GetScreenWidth(), ScreenHeight = Rl.GetScreenHeight(), TextMeasurer = renderer.Fonts };
        var host = new HeadlessHost(engine, 1f / 60f);
        long t0 = Stopwatch.GetTimestamp();
        GameContent.Register(engine, new GameOptions { Headless = true });
        s.RegisterMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var window = new RenderChild.WindowFrame(engine, renderer);
        if (shots != null) Directory.CreateDirectory(shots);
        string? Shot(string name) => shots == null ? null : Path.Combine(shots, name + ".png");

        host.Boot(LogoScene.Name);
        for (int i = 0; i < RenderChild.LogoFrames; i++)
        {
            window.Run(() => host.Step());
            RenderChild.WindowFrame.End(null);
            if (i == 0) s.StartupMs = RenderChild.SinceProcessStart();
        }

        WriteCosmeticRecord(engine);
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, ArenaBench.LevelIndex);
        ArenaAssets.Catalog().GetSpecificIoLevelData();
        t0 = Stopwatch.GetTimestamp();
        host.Boot(ArenaSceneNames.Arena);
        s.BootSceneMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        s.BootMs = RenderChild.SinceProcessStart();
        for (int i = 0; i < StartFrames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            double sim = window.Run(() => host.Step());
            RenderChild.WindowFrame.End(i == StartFrames - 1 ? Shot("arena-match-start") : null);
            if (i == 0) { s.PlayableMs = RenderChild.SinceProcessStart(); s.FirstSimMs = sim; s.FirstFrameMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds; }
        }

        var parts = GameArena.Last!;
        var ui = Singleton.Get<IOUIManager>();
        if (ui == null) { Console.Error.WriteLine("the arena has no result manager"); return false; }
        s.Dressed = CountDressed(parts);
        new GameObject("Bot").AddComponent<ArenaBot>();
        int[] shotFrames = { 90, 600 };
        long last = Stopwatch.GetTimestamp();
        int resultAt = -1, layouts0 = window.Layouts;
        for (int i = 0; i < MaxMatchFrames + ResultFrames && (resultAt < 0 || i < resultAt + ResultFrames); i++)
        {
            if (resultAt < 0 && i >= MaxMatchFrames) break;
            if (i % 60 == 0) FrameParts.HideInScene();
            double sim = window.Run(() => host.Step());
            if (resultAt < 0 && ui.ResultShown) resultAt = i;
            int k = Array.IndexOf(shotFrames, i);
            string? shot = k == 0 ? Shot("arena-match-crowd") : k == 1 ? Shot("arena-match-mid")
                : resultAt >= 0 && i == resultAt + 120 ? Shot("arena-match-result") : null;
            RenderChild.WindowFrame.End(shot);
            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            if (i == 0) continue; // the bot's first frame turns the start view to the game camera
            s.Record(ms, sim, window);
            if (resultAt >= 0 && i - resultAt < OpeningFrames && ms > s.ChangeMaxMs) (s.ChangeMaxMs, s.ChangeSimMs) = (ms, sim);
        }
        s.MatchFrames = resultAt;
        (s.Layouts, s.Runs) = (window.Layouts - layouts0, window.Runs);
        s.Won = resultAt >= 0 && parts.Player.IsAlive && !parts.Player.IsDying;
        s.Pictures = window.Pictures;
        // a match without its result never drew the popup: the case would measure something else
        if (resultAt < 0) Console.Error.WriteLine($"the match had no result in {MaxMatchFrames / 60} s");
        return resultAt >= 0;
    }

    /// <summary>
    /// What the runner's cosmetic manager leaves on disk for a player who has played a while: every
    /// cosmetic of the catalogue listed (so enemies draw from all of them), a few unlocked, the
    /// player wearing <see cref="PlayerCostume"/> and <see cref="PlayerAccessory"/>.
    /// </summary>
    static void WriteCosmeticRecord(Engine engine)
    {
        var catalogue = NumberRush.Game.Content.CosmeticContent.Resources(engine);
        var record = new CosmeticSaveData { CurrentCostume = PlayerCostume, CurrentAccessory = PlayerAccessory };
        foreach (var c in catalogue.CostumeContainer.CostumeDataList)
            record.CostumeList.Add(CosmeticEncoder.GetVariationKey(c.cosmeticName, Flags(c.cosmeticName == PlayerCostume || c.cosmeticName == "classic")));
        foreach (var a in catalogue.AccessoryContainer.AccessoryDataList)
            record.AccessoryList.Add(CosmeticEncoder.GetVariationKey(a.cosmeticName, Flags(a.cosmeticName == PlayerAccessory)));
        new CosmeticLocalDiskSaveManager().Save(record);
    }

    static CosmeticFlags Flags(bool owned) => new() { purchased = owned, showed = true, unlocked = owned };

    /// <summary>Characters wearing a costume from the catalogue (the player and the enemies in).</summary>
    static int CountDressed(GameArena.Parts parts)
    {
        int n = parts.Player.GetComponent<ArenaCosmetic>()?.CurrentCostume != null ? 1 : 0;
        foreach (var e in parts.Spawns.SpawnedCharacters)
            if (e.GetComponent<ArenaCosmetic>()?.CurrentCostume != null) n++;
        return n;
    }
}
