namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// Loads level templates one at a time: the authored list in play order, or the random list in
/// random mode, and keeps a short queue of recently loaded indices.
/// </summary>
public class BaseLevelManager : Component, IInitializable
{
    public bool playSpecificLevel;
    public List<Template> levelList = new();
    public List<Template> randomLevelList = new();
    public int levelToPlay;
    public int tutorialLevelCount;
    public int previousLevelCount;

    Queue<int> previousLevelList = new();
    LevelMono? _currentLevel;

    public int CurrentLevelIndex { get; set; }
    public bool IsRandom { get; set; }

    public bool PlaySpecificLevel { get => playSpecificLevel; set => playSpecificLevel = value; }
    public List<Template> LevelList { get => levelList; set => levelList = value; }
    public int LevelToPlay { get => levelToPlay; set => levelToPlay = value; }
    public Queue<int> PreviousLevelList => previousLevelList;
    public LevelMono? CurrentLevel => _currentLevel;

    public event EventHandler? OnBeforeLevelLoad;
    public event EventHandler<AfterLevelLoadEventArgs>? OnAfterLevelLoad;

    public virtual void Initialize() { }

    /// <summary>Replaces the current level by a new copy of the chosen template.</summary>
    public virtual void LoadLevel(int levelIndex)
    {
        int n = previousLevelList.Count, c = previousLevelCount;
        if (n >= c && !previousLevelList.Contains(levelIndex) && n >= 1) previousLevelList.Dequeue();
        if (previousLevelList.Count <= c && !previousLevelList.Contains(levelIndex) && c != 0) previousLevelList.Enqueue(levelIndex);

        OnBeforeLevelLoad?.Invoke(this, EventArgs.Empty);
        DestroyCurrentLevel();

        bool fromRandomList = IsRandom && randomLevelList.Count > 0;
        var list = fromRandomList ? randomLevelList : levelList;
        int index = fromRandomList ? CurrentLevelIndex : levelIndex;
        if (list.Count == 0)
        {
            Log.Warning("There is no level to load.");
            return;
        }
        if (index < 0 || index >= list.Count)
        {
            index = RecoverLevelIndex(index, list.Count, fromRandomList);
            Log.Warning($"Level index {(fromRandomList ? CurrentLevelIndex : levelIndex)} is outside the {list.Count} levels; loading level {index} instead.");
            // The index that was really loaded is the one the next win advances from.
            CurrentLevelIndex = index;
        }

        var go = Instantiate(list[index], Vector3.Zero, Quaternion.Identity);
        _currentLevel = go.GetComponent<LevelMono>();
        if (_currentLevel != null) OnAfterLevelLoad?.Invoke(this, new AfterLevelLoadEventArgs(_currentLevel));
    }

    /// <summary>
    /// A valid index for one that is not (a record from a build with more or other levels): past the
    /// end of the authored list the last authored level, so that winning it moves on to random levels
    /// as usual; a negative index, or any bad index into the random list, the first level.
    /// </summary>
    public static int RecoverLevelIndex(int index, int count, bool fromRandomList) =>
        !fromRandomList && index >= count ? count - 1 : 0;

    public void LoadLevel() => LoadLevel(playSpecificLevel ? levelToPlay : CurrentLevelIndex);

    public void LoadNextLevel()
    {
        if (playSpecificLevel) { LoadLevel(levelToPlay); return; }
        if (CurrentLevelIndex + 1 >= levelList.Count) throw new ArgumentException("There is no next level.");
        CurrentLevelIndex++;
        LoadLevel(CurrentLevelIndex);
    }

    public void LoadRandom()
    {
        if (playSpecificLevel) { LoadLevel(levelToPlay); return; }
        LoadLevel(RandomizeLevelIndex());
    }

    /// <summary>
    /// Random list: the next one cyclically (stored). Otherwise a uniform non-tutorial authored index
    /// other than the current one (not stored).
    /// </summary>
    public int RandomizeLevelIndex()
    {
        if (randomLevelList.Count > 0)
        {
            CurrentLevelIndex = CurrentLevelIndex + 1 >= randomLevelList.Count ? 0 : CurrentLevelIndex + 1;
            return CurrentLevelIndex;
        }
        if (levelList.Count <= 1) return CurrentLevelIndex;
        int low = Math.Clamp(tutorialLevelCount, 0, levelList.Count - 1);
        // Without a second candidate the rejection loop could never end.
        if (levelList.Count - low == 1) return low;
        int pick;
        do pick = GameRandom.Range(low, levelList.Count);
        while (pick == CurrentLevelIndex);
        return pick;
    }

    public void SetRandomLevelIndex() => CurrentLevelIndex = RandomizeLevelIndex();

    public void SetCurrentLevelIndex(int index) => CurrentLevelIndex = index;

    public void SetPreviousLevelList(Queue<int> previousLevelList) => this.previousLevelList = new Queue<int>(previousLevelList);

    public void DestroyCurrentLevel()
    {
        if (_currentLevel != null && EngineObject.Exists(_currentLevel)) Destroy(_currentLevel.GameObject);
        _currentLevel = null;
    }
}
