namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// The scene's store screen as the framework sees it (the game's store implements it): whether it
/// is open, and notices when it opens and closes. Find it with <see cref="StoreScreen.Find"/>.
/// </summary>
public interface IStoreScreen
{
    bool StoreIsOpen { get; }
    event Action? OnStoreOpen;
    event Action? OnStoreClose;
}

public static class StoreScreen
{
    /// <summary>The active store screen of the loaded scenes, or null.</summary>
    public static IStoreScreen? Find() => Singleton.GetEngineObject(typeof(IStoreScreen)) as IStoreScreen;
}
