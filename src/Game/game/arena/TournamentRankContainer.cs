/*
 * Draws one character's place and number and animates the row between slots. The board calls
 * Initialize first, PrepareTexts as the match loads, then UpdatePosition on each reorder; that
 * refreshes a stale label, picks a slot and passes it to GoToBoardPosition, which sets up a move
 * for Update to carry out frame by frame. The slot list is the board's own, shared by reference.
 */
using NumberRush.Platform.Animation;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// One row of the rank board: "rank. name" and the number, gliding to its slot over a second when
/// the order changes. Hidden until its first move ends.
/// </summary>
public class TournamentRankContainer : Component
{
    public const string PlayerText = "YOU ";
    public const string Seperator = ". ";
    public const float MoveSeconds = 1f;
    static readonly string[] RankTexts = BuildRankTexts();

    public Text? nameText;
    public Text? numberText;
    public Image? background;
    /// <summary>
    /// Entry 0 colours the player's name and entry 1 the other names, so the list needs at least
    /// two entries.
    /// </summary>
    public List<Color> rankColorList = new() { Color.Hex("#FFD60A"), Color.White };
    List<RectTransform> _boardRankTransformList = new();
    int _index = 999;
    RectTransform _myRectTransform = null!;
    NumberedCharacter? _numberedCharacter;
    bool _isPlayer;
    CanvasGroup? _group;

    // the running move (no tween objects: the board reorders on every pickup)
    bool _moving;
    float _moveTime;
    Vector2 _fromPos, _toPos;
    Vector3 _fromScale, _toScale;
    string _name = "";
    int _shownRank = -1;
    int _writtenNumber = int.MinValue;
    readonly string?[] _rankNames = new string?[64];

    public int Index => _index;
    public NumberedCharacter? Character => _numberedCharacter;
    public bool IsPlayer => _isPlayer;
    public bool IsShown => _group == null || _group.Alpha > 0f;
    public bool IsMoving => _moving;
    public RectTransform? TargetSlot { get; private set; }

    /// <summary>The row as one line: rank, ". ", "YOU " or the name, then the number.</summary>
    public string LabelText => (_shownRank + 1) + Seperator + (_isPlayer ? PlayerText : _name) + (_numberedCharacter?.NumberLevel ?? 0);

    static string[] BuildRankTexts()
    {
        var a = new string[64];
        for (int i = 0; i < a.Length; i++) a[i] = (i + 1) + Seperator;
        return a;
    }

    public void Initialize(int index, List<RectTransform> slots, NumberedCharacter character, bool isPlayer)
    {
        _myRectTransform = GetComponent<RectTransform>()!;
        _group = GetComponent<CanvasGroup>();
        _boardRankTransformList = slots;
        _numberedCharacter = character;
        _isPlayer = isPlayer;
        _name = character.NameText;
        _index = index;
        // _name and _isPlayer must be set by now: RankAndName caches what it builds, and the cache
        // is not cleared.
        WriteLabel(index);
        if (_group != null) _group.Alpha = 0f;
        if (_isPlayer && nameText != null) nameText.Color = rankColorList[0];
    }

    /// <summary>
    /// Remembers the rank and number it wrote, so UpdatePosition can leave an unchanged label
    /// alone.
    /// </summary>
    void WriteLabel(int rank)
    {
        _shownRank = rank;
        _writtenNumber = _numberedCharacter?.NumberLevel ?? 0;
        if (nameText != null) nameText.Value = RankAndName(rank);
        if (numberText != null) numberText.Value = NumberTexts.Text(_writtenNumber);
    }

    /// <summary>Makes this row's texts for the first <paramref name="ranks"/> places while the match loads.</summary>
    public void PrepareTexts(int ranks)
    {
        for (int r = 0; r < ranks && r < _rankNames.Length; r++) RankAndName(r);
    }

    // each rank's text of this row is made once: the board reorders on every pickup
    string RankAndName(int rank)
    {
        string who = _isPlayer ? PlayerText : _name;
        // Both tables hold 64 places. Beyond that the text is built on each call, so rank 64 gives
        // "65. " and the name without indexing past the end.
        if (rank >= RankTexts.Length) return (rank + 1) + Seperator + who;
        return _rankNames[rank] ??= string.Concat(RankTexts[rank], who);
    }

    /// <summary>The row is at position <paramref name="index"/> of the order; the player is at <paramref name="playerIndex"/>.</summary>
    public void UpdatePosition(int index, int playerIndex)
    {
        if (_shownRank != index || (_numberedCharacter != null && _numberedCharacter.NumberLevel != _writtenNumber)) WriteLabel(index);
        int slot;
        // The player holds slot 3 from index 3 down, so another row at index 3 must give way when
        // the player ranks below it. Player at index 6: rows 0 to 2 keep their slots, the player
        // takes 3 and the other rows share 4. Player at index 1: row 3 takes slot 3.
        if (_isPlayer) slot = Math.Min(index, 3);
        else if (index <= 2) slot = index;
        else if (index == 3) slot = playerIndex < 4 ? 3 : 4;
        else slot = 4;
        // A shorter slot list folds the lower ranks onto its last slot; an empty one gives -1 and
        // the row stays put.
        slot = Math.Min(slot, _boardRankTransformList.Count - 1);
        if (slot >= 0) GoToBoardPosition(_boardRankTransformList[slot]);
        _index = index;
    }

    public void GoToBoardPosition(RectTransform slot)
    {
        // A reorder in mid-move snaps the row to its old target, and shows it, so the new move
        // starts from a settled place.
        if (_moving) FinishMove();
        TargetSlot = slot;
        var target = new Vector2(0, slot.AnchoredPosition.Y);
        // Position is compared within a distance of 0.00001, scale by equality. A row already in
        // place needs no move but may still be hidden.
        if (Vector2.DistanceSquared(_myRectTransform.AnchoredPosition, target) < 1e-10f && _myRectTransform.Transform.LocalScale == slot.Transform.LocalScale)
        {
            Show();
            return;
        }
        _fromPos = _myRectTransform.AnchoredPosition;
        _fromScale = _myRectTransform.Transform.LocalScale;
        _toPos = target;
        _toScale = slot.Transform.LocalScale;
        _moveTime = 0f;
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving) return;
        _moveTime += Time.DeltaTime;
        // Fast at first, then slowing: half a second into the one-second move gives 1 - 0.5 * 0.5
        // = 0.75 of the way. The clamp keeps a long frame from overshooting.
        float v = EaseFunctions.Evaluate(Ease.OutQuad, MathX.Clamp01(_moveTime / MoveSeconds));
        _myRectTransform.AnchoredPosition = Vector2.Lerp(_fromPos, _toPos, v);
        _myRectTransform.Transform.LocalScale = Vector3.Lerp(_fromScale, _toScale, v);
        if (nameText != null) nameText.Color = rankColorList[_isPlayer ? 0 : 1];
        if (_moveTime >= MoveSeconds) FinishMove();
    }

    void FinishMove()
    {
        _moving = false;
        // Sets the end values outright, because a new reorder can cut the move short before Update
        // reaches them.
        _myRectTransform.AnchoredPosition = _toPos;
        _myRectTransform.Transform.LocalScale = _toScale;
        Show();
    }

    void Show()
    {
        if (_group != null && _group.Alpha < 1f) _group.Alpha = 1f;
    }

    public void DestroyRankContainer()
    {
        _moving = false;
        Destroy(GameObject);
    }
}
