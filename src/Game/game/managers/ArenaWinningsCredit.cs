using NumberRush.Platform.Storage;

namespace NumberRush.Game.Managers;

/// <summary>
/// Adds the arena winnings waiting under "IO_Score" to the record's balance exactly once, although
/// they live in two files that are written one after the other. Each credit is numbered: the record
/// remembers how many payouts it has taken in (<c>arenaCreditCount</c>), the preferences how many were
/// cleared ("IO_Score_Credit_Count"). The record is written first; only then are the winnings cleared.
/// A start that finds the record one payout ahead of the preferences knows the winnings waiting are
/// already in the balance (the game stopped between the two writes) and only clears them. So a kill
/// at any moment neither loses nor doubles a payout.
/// </summary>
public static class ArenaWinningsCredit
{
    // the moments a kill test stops the game at (KillPoints)
    public const string KillBeforeRecord = "arena-credit-before-record";
    public const string KillBetweenFiles = "arena-credit-between-files";
    public const string KillAfterClear = "arena-credit-after-clear";

    /// <summary>
    /// Credits the waiting winnings and writes the record at once. When the write fails the winnings
    /// stay waiting in the preferences and are cleared after the next write that succeeds.
    /// </summary>
    public static void Apply(ActiveSaveData record, LocalDiskSaveManager? saves)
    {
        int winnings = PlayerPrefs.GetInt(PrefConstants.IO_Score, PrefConstants.IO_Score_Default);
        int cleared = PlayerPrefs.GetInt(PrefConstants.IO_Score_Credit_Count, 0);
        if (winnings < 0)
        {
            Log.Warning($"Arena winnings of {winnings} are negative and are ignored.");
            Clear(cleared, saves?.Save(record) ?? true);
            return;
        }
        if (winnings == 0)
        {
            bool saved = saves?.Save(record) ?? true;
            // nothing waits, so the two counts must agree before the next payout is written
            if (record.arenaCreditCount != cleared) Clear(record.arenaCreditCount, saved);
            return;
        }
        int taken = unchecked(cleared + 1);
        if (record.arenaCreditCount == taken)
        {
            // already in the balance: the last start stopped before it cleared them
            Clear(taken, saves?.Save(record) ?? true);
            return;
        }
        record.score = ScoreManager.SaturatingAdd(record.score, winnings);
        record.arenaCreditCount = taken;
        KillPoints.Hit(KillBeforeRecord);
        bool written = saves?.Save(record) ?? true;
        KillPoints.Hit(KillBetweenFiles);
        if (written) Clear(taken, true);
        else ClearAfterNextWrite(saves!, winnings, taken);
    }

    /// <summary>Clears the winnings and flushes the preferences; not before the credit is on disk.</summary>
    static void Clear(int creditCount, bool creditWritten)
    {
        if (!creditWritten) return;
        PlayerPrefs.SetInt(PrefConstants.IO_Score, 0);
        PlayerPrefs.SetInt(PrefConstants.IO_Score_Credit_Count, creditCount);
        PlayerPrefs.Save();
        KillPoints.Hit(KillAfterClear);
    }

    static void ClearAfterNextWrite(LocalDiskSaveManager saves, int winnings, int creditCount)
    {
        void OnSaved()
        {
            saves.Saved -= OnSaved;
            // a new payout written meanwhile is not ours to clear: only the count moves on
            if (PlayerPrefs.GetInt(PrefConstants.IO_Score, 0) == winnings) PlayerPrefs.SetInt(PrefConstants.IO_Score, 0);
            PlayerPrefs.SetInt(PrefConstants.IO_Score_Credit_Count, creditCount);
            PlayerPrefs.Save();
        }
        saves.Saved += OnSaved;
    }
}
