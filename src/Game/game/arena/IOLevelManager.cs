using NumberRush.Platform.Storage;
namespace NumberRush.Game.Arena;

/// <summary>The arena scene's copy of the catalogue's two lists; the stored level index is applied to them.</summary>
public class IOLevelManager : Component
{
    static IOLevelManager? instance;

    public List<IOLevelData> regularLevelData = new();
    public List<IOLevelData> randomLevelData = new();

    public static IOLevelManager? Instance
    {
        get
        {
            if (instance != null && instance.IsAlive) return instance;
            instance = FindFirstObjectByType<IOLevelManager>();
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The level the catalogue chose last (its stored index applied to the matching list).</summary>
    public IOLevelData CurrentLevel()
    {
        bool random = PlayerPrefs.GetInt(PrefConstants.IO_Level_Random, PrefConstants.IO_Level_Random_Default) > 0;
        var list = random ? randomLevelData : regularLevelData;
        return list[PrefConstants.CurrentIOLevelIndex];
    }
}
