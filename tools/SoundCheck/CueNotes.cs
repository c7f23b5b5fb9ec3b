/*
 * Supplies the wording that describes each sound: when it plays and what it sounds like. EventsOf
 * goes from a clip name to the cues in PlayFx.Table that use it, has Moment put each cue into
 * words, and adds uses that are listed here by hand. Character is read directly by clip name. The
 * dictionaries are filled once and not changed afterwards, but they use two kinds of key, cue
 * names in cueMoments and clip names in the other two.
 */
using NumberRush.Game;

namespace NumberRush.SoundCheck;

/// <summary>The words of the listening table: what each sound is for and what it sounds like.</summary>
static class CueNotes
{
    // Moments of the feedback cues, by cue name.
    static readonly Dictionary<string, string> cueMoments = new()
    {
        ["StoreButtonClick"] = "a store button is pressed",
        ["StorePurchase"] = "a cosmetic is bought or unlocked",
        ["StoreSelect"] = "an item is selected in the store",
        ["DoorInteraction"] = "the runner passes a door",
        ["CollectDoorPositive"] = "a collect door raises the total",
        ["CollectDoorNegative"] = "a collect door lowers the total",
        ["CollectStack"] = "a stack joins the chain",
        ["CollectStackNegative"] = "a negative stack joins",
        ["CrashObstacle"] = "an obstacle takes value",
        ["LevelUp"] = "a level-up",
        ["OperatePositive"] = "a gate raises the total",
        ["OperateNegative"] = "a gate lowers the total",
        ["OpenPin"] = "a bonus wall opens",
        ["PlayerDeathWallHit"] = "the runner dies against a wall",
        ["PlayerDeathGroundHit"] = "the dying runner hits the ground",
        ["Win"] = "the level is won",
        ["ButtonPurchase"] = "a start upgrade is bought",
        ["ChangeCostume"] = "a costume is put on",
        ["Revive"] = "the runner revives",
        ["Lose"] = "the level is lost",
        ["TournamentPopUpOpen"] = "the tournament popup opens",
    };

    /// <summary>
    /// Uses to be listed besides those in the cue table, keyed by clip name. Nothing ties these
    /// texts to the code that plays the clips, so they have to be kept in step by hand.
    /// </summary>
    static readonly Dictionary<string, string> otherUses = new()
    {
        ["SFX_Fall"] = "a stack or the runner falls off the road",
        ["SFX_Continuous_Loop"] = "held while the game refreshes the continuous sound each frame",
        ["UI_Click"] = "UI buttons",
        ["Soundtrack_Main"] = "music during a run",
        ["Soundtrack_Calm"] = "music on the start screen and the level-end panels",
    };

    /// <summary>
    /// Keyed by clip name, with exact case. Indexing a clip that has no entry throws, so a reader
    /// should use TryGetValue or make sure that a new clip gets its line here. With this
    /// initializer form a key written twice raises no error; the later text simply wins.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Character = new Dictionary<string, string>
    {
        ["SFX_CollectCube"] = "short bright triangle blip gliding up an octave, bell sparkle on top",
        ["SFX_CollectCubeNegative"] = "soft square blip falling an octave, filtered",
        ["SFX_PositiveCollect"] = "airy whoosh under a rising four-note bell arpeggio",
        ["SFX_NegativeCollect"] = "falling whoosh, three descending notes over a low sagging drone",
        ["SFX_CrashedObstacle"] = "noise burst with a thumping kick and a low square growl",
        ["SFX_Fall"] = "sine siren sweeping down with a little vibrato",
        ["SFX_Upgrade"] = "five-note square arpeggio up to a high bell, shimmer tail",
        ["SFX_OpenPin"] = "tick and two high bells, a little 'ding-ding'",
        ["SFX_PlayerDeathWallHit"] = "heavy low kick, crunch noise and a short high crack",
        ["SFX_PlayerDeathGroundHit"] = "deep thud with rumble and a smaller bounce",
        ["SFX_Win"] = "saw fanfare up to a held major chord with bells and a kick",
        ["SFX_Lose"] = "three sinking notes and a wobbling last note, the classic 'wah-wah'",
        ["SFX_DoorInteraction"] = "soft filtered whoosh with a rising hum",
        ["Store_Click"] = "tiny high click",
        ["Store_New_Cosmetic_Open"] = "cascade of six high bells over a warm triad, sparkle tail",
        ["Store_Select"] = "two quick rising triangle notes",
        ["SFX_Change_Costume"] = "whoosh and a sweeping tone up to a bell",
        ["SFX_Select_Costume"] = "short sine 'bloop' falling, with a click",
        ["SFX_Start_Purchase"] = "tick and three falling bells, a cash-register 'cha-ching'",
        ["SFX_Tournament_Pop_Up_Open"] = "drum roll of rising clicks into a bright saw chord hit",
        ["SFX_Continuous_Loop"] = "gentle 220 Hz hum with fifths and an 8 Hz tremolo; loops",
        ["UI_Click"] = "very short soft sine tick",
        ["Soundtrack_Main"] = "120 bpm pop loop, I–V–vi–IV: bass, pad, arpeggio, drums, pentatonic bell melody; loops",
        ["Soundtrack_Calm"] = "90 bpm: warm pad, plucked bass, soft shaker and a slow bell melody, no kick; loops",
    };

    /// <summary>The events that play <paramref name="clip"/>: its cues in the cue table, else its other uses.</summary>
    public static string EventsOf(string clip)
    {
        // Several cues may share one clip, and each gives its own phrase, in table order, with the
        // cue's name in backticks behind it. A row that pairs StoreSelect with the clip would read
        // "an item is selected in the store" followed by that name.
        var cues = PlayFx.Table.Where(c => c.Sound == clip).Select(c => $"{Moment(c.Name)} (`{c.Name}`)").ToList();
        // Added after the cues rather than used only in their place, so a clip with both shows
        // both, joined by "; ". The closing text about no cue appears only when neither source
        // knows the clip.
        if (otherUses.TryGetValue(clip, out var other)) cues.Add(other);
        return cues.Count > 0 ? string.Join("; ", cues) : "no cue plays it today";
    }

    /// <summary>
    /// A cue without a phrase falls back to its bare name, so a new cue in the table still shows up
    /// in the result instead of throwing.
    /// </summary>
    static string Moment(string cue) => cueMoments.TryGetValue(cue, out var m) ? m : cue;
}
