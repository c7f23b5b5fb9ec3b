namespace NumberRush.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Loads the first scene of a run at once, so that the first frame already shows it. Later
    /// loads go through <see cref="SceneManager.LoadScene(string)"/> and happen at the end of a frame.
    /// </summary>
    public void Boot(string sceneName)
    {
        int index = Scenes.IndexOf(sceneName);
        if (index < 0) throw new ArgumentException($"Scene '{sceneName}' is not registered.", nameof(sceneName));
        MakeCurrent();
        Scenes.LoadNow(index);
    }
}
