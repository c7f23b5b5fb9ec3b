namespace NumberRush.Platform;

/// <summary>Window size of the current engine, in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;
    public static int Height => Engine.Current.ScreenHeight;
    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;
}

/// <summary>Application-wide settings and requests that the host honours.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for (-1: as fast as it can).</summary>
    public static int TargetFrameRate { get => Engine.Current.TargetFrameRate; set => Engine.Current.TargetFrameRate = value; }

    public static bool IsQuitRequested => Engine.Current.QuitRequested;

    public static void Quit() => Engine.Current.QuitRequested = true;

    /// <summary>Directory of the running program's assets folder.</summary>
    public static string AssetsPath => Engine.Current.AssetsPath;
}
