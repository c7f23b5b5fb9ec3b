/*
 * Runs one level without a window and lets the given tap receive its audio. Record resets the
 * process-wide state, builds an engine on a temporary data folder, saves the wanted level as the
 * active one, boots the scene and steps it frame by frame. Because that state is static, two
 * recordings must not run at once in a process.
 */
using NumberRush.Game;
using NumberRush.Game.Content;
using NumberRush.Game.Framework;
using NumberRush.Game.Tests.Levels;
using NumberRush.Platform;
using NumberRush.Platform.Audio;
using NumberRush.Platform.Hosting;
using NumberRush.Platform.Services;
using NumberRush.Platform.Storage;

namespace NumberRush.SoundCheck;

/// <summary>
/// Plays an authored level headless along its winning line, with the mix pulled in game time and
/// recorded: the same seed gives the same file. After the win the scene plays on (the win panel)
/// until the time is up.
/// </summary>
static class LevelRecording
{
    public const float FrameTime = 1f / 60f;

    public static (bool Won, int Frames) Record(string levelName, double seconds, IMixTap tap, int seed = 1234)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "nr-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            Singleton.RemoveAll();
            PersistentData.Override(dataDir);
            PlayerPrefs.Use(PreferenceStore.InMemory());
            RemoteConfig.Reset();
            PlatformServices.Use(new ServiceOptions { AutoCloseAdverts = true }, new AnalyticsLog(path: null));

            var engine = new Engine(seed);
            var host = new HeadlessHost(engine, FrameTime);
            var audio = engine.GetSystem<AudioSystem>();
            audio.Backend = new GameClockAudioBackend();
            audio.Tap = tap;
            GameContent.Register(engine, new GameOptions { Headless = true });
            var catalogue = LevelTemplates.For(engine);
            int index = catalogue.Levels.FindIndex(t => t.Name == levelName);
            if (index < 0) throw new ArgumentException($"'{levelName}' is not an authored level.");
            // Written before Boot, so the save already names the wanted level when the scene
            // starts.
            new LocalDiskSaveManager().Save(new ActiveSaveData { levelIndex = index, levelNumber = index });
            var path = LevelPath.FromFile(LevelPath.FileOf(engine.AssetsPath, levelName))
                       ?? throw new InvalidOperationException($"{levelName} has no path to steer along.");

            host.Boot(GameScene.Name);
            host.Step(3);
            bool won = false;
            var level = Singleton.Get<Level>() ?? throw new InvalidOperationException("The game scene has no level.");
            // Subscribed before the run starts, so a win cannot be missed.
            level.OnWinAction += () => won = true;
            var driver = new SwerveDriver(host, path);
            driver.StartRun();
            // The count starts at 6, three of them for the steps above: 10 seconds make 600
            // frames, of which the loop runs 594.
            int total = (int)Math.Ceiling(seconds / FrameTime), frames = 3 + 3;
            for (; frames < total; frames++)
            {
                // After the win the driver stops steering and the host alone advances the scene.
                if (won) host.Step();
                else driver.Step();
            }
            audio.Tap = null;
            return (won, frames);
        }
        finally
        {
            PlatformServices.Reset();
            PersistentData.Override(null);
            // A folder that cannot be deleted is left behind, so cleaning up does not replace the
            // result with an IOException.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
