namespace NumberRush.Game.Content.Arena;

/// <summary>The way into the arena and back: "LoadingScreenForIO", the arena scene, and the templates of both sides.</summary>
public static class ArenaContent
{
    public const float LoadingForIODelay = 1.5f;

    public static void Register(Engine engine)
    {
        ArenaScene.Register(engine);
        TournamentContent.Register(engine);
        LoadingScene.Register(engine, ArenaSceneNames.LoadingForIO, ArenaSceneNames.Arena, LoadingForIODelay);
    }
}
