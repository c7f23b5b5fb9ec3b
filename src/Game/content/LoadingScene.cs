using NumberRush.Platform.UI;

namespace NumberRush.Game.Content;

/// <summary>
/// Loading scenes: the logo backdrop, the title, the animated loading text and a filling bar; a
/// <see cref="ScreenLoader"/> loads the target scene after its wait. The first-launch one waits the
/// remote first-loading delay; "LoadingScreenForGame" (back from the arena) waits its authored time.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";
    public const string ForGameName = "LoadingScreenForGame";
    public const float ForGameDelay = 1.5f;

    /// <summary>The first-launch loading scene, into "GameScene".</summary>
    public static void Register(Engine engine) =>
        engine.Scenes.Register(Name, () => Build(GameScene.Name, canDelay: true, delayTime: 5f));

    /// <summary>Another loading scene into <paramref name="targetScene"/> after <paramref name="delayTime"/> seconds.</summary>
    public static void Register(Engine engine, string sceneName, string targetScene, float delayTime) =>
        engine.Scenes.Register(sceneName, () => Build(targetScene, canDelay: false, delayTime));

    public static ScreenLoader Build(string targetScene, bool canDelay, float delayTime)
    {
        var canvas = LogoScene.BuildBackdrop("LoadingCanvas");
        LogoScene.BuildTitle(canvas, new Vector2(0, 260), 0.85f);

        var barBack = UIBuilder.Image(canvas, "BarBack", LogoScene.TitleOutline with { A = 0.6f }, new Vector2(720, 56), Anchors.Bottom, new Vector2(0, 520),
            shape: ImageShape.RoundedRect, cornerRadius: 28);
        var fill = UIBuilder.Image(barBack, "BarFill", LogoScene.TitleColor, new Vector2(700, 38), Anchors.Center, Vector2.Zero,
            shape: ImageShape.RoundedRect, cornerRadius: 19);
        fill.FillAmount = 0f;

        var text = UIBuilder.Label(canvas, "LoadingText", "Loading", 84, Color.White, new Vector2(700, 120), Anchors.Bottom, new Vector2(0, 380),
            TextAlign.Left, outlineWidth: 6, outlineColor: LogoScene.TitleOutline);
        // Left-aligned in a fixed box so the dots grow without the word moving.
        text.RectTransform.AnchoredPosition = new Vector2(140, 380);

        var go = new GameObject("ScreenLoader");
        var loader = go.AddComponent<ScreenLoader>();
        loader.targetSceneName = targetScene;
        loader.canDelay = canDelay;
        loader.delayTime = delayTime;
        loader.canvasGO = canvas.GameObject;
        var animation = go.AddComponent<LoadingScreenAnimation>();
        animation.loadingText = text;
        animation.progressFill = fill;
        animation.expectedSeconds = loader.WaitSeconds;
        return loader;
    }
}
