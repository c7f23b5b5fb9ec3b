namespace NumberRush.Game.Content;

/// <summary>Composition of the game: registers every scene and template with the engine.</summary>
public static class GameContent
{
    /// <summary>Registers scenes and templates; returns the name of the first scene to load.</summary>
    public static string Register(Engine engine, GameOptions options)
    {
        GameScene.Dev = options.Dev;
        GameScene.Register(engine);
        return GameScene.Name;
    }
}
