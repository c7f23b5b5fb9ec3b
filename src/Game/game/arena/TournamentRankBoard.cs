/*
 * Builds the match's rank list and keeps it sorted as numbers change. Init hooks the board to the
 * enemy spawner and the game state, then adds the player's row; enemy rows come and go through the
 * spawner's events. A number change on a listed character runs Reorder, which sorts the rows and
 * gives each its index and the player's. The character dictionary, the order list and the
 * insertion numbers describe the same rows and must change together.
 */
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// The live rank board: a row per character, ordered by number (ties keep the order rows were added:
/// the player first, then the enemies as spawned). Declares the win when only the player's row is left.
/// </summary>
public class TournamentRankBoard : Component, IManager, ICorvelObject
{
    public bool IsInit { get; private set; }
    public int InstanceID { get; private set; }
    public List<RectTransform> rankBoardList = new();
    public GameObject? parent;
    public Template? containerBlueprint;
    IOPlayer? _ioPlayer;
    readonly Dictionary<NumberedCharacter, TournamentRankContainer> _numberedCharacterDict = new(24);
    readonly List<TournamentRankContainer> _order = new(24);
    readonly Dictionary<TournamentRankContainer, int> _insertion = new(24);
    bool _gameStarted;
    IOEnemySpawnManager? _spawns;
    IOGameStateHandler? _state;
    /// <summary>
    /// Kept in a field because rows subscribe and unsubscribe this one delegate; a fresh lambda at
    /// removal would not match the one added, and a departed character would go on triggering
    /// reorders.
    /// </summary>
    Action<int>? reorder;
    /// <summary>
    /// Grows with each row and is not lowered on removal, so tie-break numbers stay unique. With
    /// rows 0, 1, 2 and row 1 gone, the next gets 3, whereas the list's count would give a second
    /// 2.
    /// </summary>
    int _added;

    public IReadOnlyList<TournamentRankContainer> Order => _order;
    public int RowCount => _order.Count;

    public void Init(ResourceContainer resourceContainer)
    {
        InstanceID = GameObject.InstanceId;
        reorder = _ => Reorder();
        _spawns = FindFirstObjectByType<IOEnemySpawnManager>();
        if (_spawns != null)
        {
            _spawns.OnEnemyAdded += AddRow;
            _spawns.OnEnemyRemoved += CheckPlayerWin;
            _spawns.OnEnemiesInitialize += EnemiesInitialized;
        }
        parent?.SetActive(false);
        _state = IOGameStateHandler.Instance;
        if (_state != null) _state.OnGameStateChanged += FirstStateChange;
        _ioPlayer = Singleton.Get<IOPlayer>();
        if (_ioPlayer != null) AddRow(_ioPlayer);
        IsInit = true;
    }

    protected override void OnDestroy()
    {
        if (_spawns != null)
        {
            _spawns.OnEnemyAdded -= AddRow;
            _spawns.OnEnemyRemoved -= CheckPlayerWin;
            _spawns.OnEnemiesInitialize -= EnemiesInitialized;
        }
        if (_state != null) _state.OnGameStateChanged -= FirstStateChange;
    }

    void FirstStateChange(IOGameState state)
    {
        if (state == IOGameState.Init) return;
        parent?.SetActive(true);
        _state!.OnGameStateChanged -= FirstStateChange;
    }

    void EnemiesInitialized()
    {
        _gameStarted = true;
        PrepareTexts();
        Reorder();
    }

    // every row can reach every place as numbers change: its texts are made now, not mid-match
    void PrepareTexts()
    {
        for (int i = 0; i < _order.Count; i++) _order[i].PrepareTexts(_order.Count);
    }

    void AddRow(NumberedCharacter character)
    {
        if (containerBlueprint == null || _numberedCharacterDict.ContainsKey(character)) return;
        var holder = parent != null ? parent.Transform : Transform;
        var go = Instantiate(containerBlueprint, holder);
        // Placed far away so that the first reorder starts a move, at whose end the row becomes
        // visible.
        if (go.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0, 99999);
        var row = go.GetComponent<TournamentRankContainer>()!;
        row.Initialize(_order.Count, rankBoardList, character, ReferenceEquals(character, _ioPlayer));
        character.OnNumberLevelChanged += reorder;
        _numberedCharacterDict[character] = row;
        _insertion[row] = _added++;
        _order.Add(row);
        // A late row adds a reachable place for the others too, so their texts are topped up; the
        // row itself gets a slot at the next Reorder.
        if (_gameStarted) PrepareTexts();
    }

    /// <summary>Orders the rows, highest number first, and moves each to its slot.</summary>
    public void Reorder()
    {
        SortRows();
        int playerIndex = GetPlayerIndex();
        for (int i = 0; i < _order.Count; i++)
        {
            var row = _order[i];
            row.UpdatePosition(i, playerIndex);
            if (row.IsPlayer) IOGameStateHandler.Instance?.SetPlayerRankPosition(i + 1);
        }
    }

    void SortRows()
    {
        // Insertion sort in place: a row moves up past those it beats, which takes few steps when
        // one number has changed. Numbers 5, 8, 5 added in that order become 8, the first 5, the
        // second 5.
        for (int i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _order[j]))
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = item;
        }
    }

    bool Before(TournamentRankContainer a, TournamentRankContainer b)
    {
        int na = a.Character?.NumberLevel ?? 0, nb = b.Character?.NumberLevel ?? 0;
        return na != nb ? na > nb : _insertion[a] < _insertion[b];
    }

    /// <summary>
    /// Sorts first, so the result is current even between reorders, but moves no row on screen. The
    /// list is new, so the caller may change it.
    /// </summary>
    public List<NumberedCharacter> GetOrderedListCharacter()
    {
        SortRows();
        var list = new List<NumberedCharacter>(_order.Count);
        foreach (var r in _order) if (r.Character != null) list.Add(r.Character);
        return list;
    }

    public int GetPlayerIndex()
    {
        for (int i = 0; i < _order.Count; i++) if (_order[i].IsPlayer) return i;
        return -1;
    }

    /// <summary>An enemy left the match: its row goes, and the player wins once no one else is left.</summary>
    public void CheckPlayerWin(NumberedCharacter c)
    {
        if (_numberedCharacterDict.Remove(c, out var row))
        {
            c.OnNumberLevelChanged -= reorder;
            // The row leaves the list before it is destroyed, so Reorder does not try to move it.
            _order.Remove(row);
            _insertion.Remove(row);
            row.DestroyRankContainer();
            Reorder();
        }
        // Before the enemies are initialised the player's row also stands alone, so _gameStarted
        // keeps that from counting as a win; a player already dying does not win either.
        if (_gameStarted && _order.Count == 1 && _order[0].IsPlayer && _ioPlayer != null && !_ioPlayer.IsDying)
            Singleton.Get<IOUIManager>()?.ShowLevelWinCase();
    }
}
