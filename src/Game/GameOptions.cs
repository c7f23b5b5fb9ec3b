namespace NumberRush.Game;

/// <summary>Start-up choices made on the command line and handed to the game content.</summary>
public sealed class GameOptions
{
    /// <summary>Overrides the per-user data directory when set.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the shared random generator (null: time based).</summary>
    public int? Seed { get; set; }

    /// <summary>Debug lines, every pointer press and release, and the native libraries' warnings go to the console.</summary>
    public bool Verbose { get; set; }

    /// <summary>Developer shortcuts (keys that force outcomes) are on.</summary>
    public bool Dev { get; set; }

    /// <summary>Start straight in the current tournament level of the arena.</summary>
    public bool Arena { get; set; }

    /// <summary>The built-in seeded bot plays (runner levels and arena matches).</summary>
    public bool Bot { get; set; }

    /// <summary>True when no window exists (headless runs).</summary>
    public bool Headless { get; set; }

    /// <summary>Number of frames to run before exiting (null: until the window is closed).</summary>
    public int? Frames { get; set; }

    /// <summary>PNG file that receives the last frame of a windowed run.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Render the whole of this authored level from above into this PNG file, then exit (null: a normal run).</summary>
    public (string Level, string Path)? Overview { get; set; }

    /// <summary>WAV file that records the whole mix of the run (null: no recording).</summary>
    public string? AudioOutPath { get; set; }

    /// <summary>The size came from --window (else the size the window had when last closed is used).</summary>
    public bool WindowSizeGiven { get; set; }

    /// <summary>Window size in pixels.</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    /// <summary>Multisample anti-aliasing of the window: 0 (off) or 4 samples. See docs/performance.md for the choice of default.</summary>
    public int Msaa { get; set; } = DefaultMsaa;
    public const int DefaultMsaa = 0;

    /// <summary>JSON file of remote-configuration values (null: "remote-config.json" in the data directory, if any).</summary>
    public string? RemoteConfigPath { get; set; }

    /// <summary>Where the studio's own reports go (endpoint, app id, key); empty: they wait on disk.</summary>
    public AnalyticsSettings Analytics { get; set; } = new();

    /// <summary>Settings of the ad network, analytics and review stand-ins.</summary>
    public NumberRush.Platform.Services.ServiceOptions Services { get; set; } = new();
}
