namespace NumberRush.Game.Content;

/// <summary>Composition of the game: registers every scene and template with the engine.</summary>
public static class GameContent
{
    /// <summary>Registers scenes and templates; returns the name of the first scene to load.</summary>
    public static string Register(Engine engine, GameOptions options)
    {
        GameScene.Dev = options.Dev;
        CameraRigBuilder.DevKeys = options.Dev;
        // The revive goes through the fail panel's advert offer, never a key.
        RunnerTemplates.Register(engine, devKeys: false);
        HazardTemplates.RegisterLevelObjectTypes();
        CosmeticContent.Register(engine);
        // Build order: the logo loads the next scene, the loading scene loads "GameScene".
        LogoScene.Analytics = options.Analytics;
        LogoScene.Register(engine);
        LoadingScene.Register(engine);
        GameScene.Register(engine);
        LevelEndContent.Register(engine);
        LoadingScene.Register(engine, LoadingScene.ForGameName, GameScene.Name, LoadingScene.ForGameDelay);
        Arena.ArenaContent.Register(engine);
        if (options.Bot)
        {
            GameBot.Install();
            StoreBot.Install();
        }
        LevelOverviewShot.Request = options.Overview;
        // the overview needs the level on its start screen, not the logo and loading screens
        if (options.Overview != null) return GameScene.Name;
        if (options.Arena)
        {
            // the tournament popup would have picked the level on the way in
            ArenaAssets.Catalog().GetSpecificIoLevelData();
            return ArenaSceneNames.Arena;
        }
        return LogoScene.Name;
    }
}
