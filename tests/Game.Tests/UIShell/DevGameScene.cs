using NumberRush.Game.Tests.Spine;
using NumberRush.Platform;
using NumberRush.Platform.Services;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Tests.UIShell;

/// <summary>
/// The real game scene with the developer keys on and an in-memory analytics record, booted and run
/// for <c>steps</c> frames; played with taps as a player would.
/// </summary>
internal sealed class DevGameScene : IDisposable
{
    public readonly SpineWorld World = new();
    public readonly AnalyticsLog Analytics = new(path: null);

    public DevGameScene(int steps = 3)
    {
        World.UseServices(new ServiceOptions(), Analytics);
        BasicInputManager.StoreOpenQuery = null;
        GameScene.Dev = true;
        GameContent.Register(World.Engine, new GameOptions { Dev = true });
        World.Host.Boot(GameScene.Name);
        World.Host.Step(steps);
    }

    public GameManager GM => Singleton.Get<GameManager>()!;
    public UIManager UI => GM.UIManager!;
    public int Count(string name) => Analytics.Events.Count(e => e.Name == name);

    public Button ButtonNamed(string name)
    {
        var all = new List<Button>();
        EngineObject.FindObjectsByType(all, includeInactive: true);
        return all.Single(b => b.GameObject.Name == name);
    }

    public void Tap(Component element) => SceneParts.TapOn(World.Host, element);

    public void Dispose()
    {
        GameScene.Dev = false;
        AdsManager.ResetForTests();
        World.Dispose();
    }
}
