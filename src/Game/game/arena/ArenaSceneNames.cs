namespace NumberRush.Game.Arena;

/// <summary>Scene names of the way into the arena and back.</summary>
public static class ArenaSceneNames
{
    public const string LoadingForIO = "LoadingScreenForIO";
    public const string Arena = "IOScene";
    public const string LoadingForGame = "LoadingScreenForGame";
}
