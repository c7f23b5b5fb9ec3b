using NumberRush.Platform;
using NumberRush.Platform.Storage;
using Xunit;

namespace NumberRush.Game.Tests.Arena;

/// <summary>
/// A running match builds nothing: the biggest authored level played by the seeded bot allocates
/// 0 bytes over many seconds full of pickups, eats, deaths, rank changes and clock ticks, drawing
/// lists included. Counted on this thread, which runs the whole engine, so the count is exact.
/// </summary>
public class ArenaAllocationTests
{
    const int MeasuredFrames = 60 * 20;

    [Fact]
    public void A_running_match_allocates_nothing_per_frame()
    {
        using var w = new ArenaWorld(seed: 1);
        PlayerPrefs.SetInt(PrefConstants.IO_Level_Index, ArenaAssets.Catalog().ioLevelDataList.Count - 1);
        var p = w.BootArena();
        int spawned = p.Spawns.SpawnedCharacters.Count;
        w.AddBot();
        // warm-up: the start, and one death, so that what the runtime makes once per process
        // (comparers, first calls) is behind us
        for (int i = 0; i < 60 * 2 || p.Spawns.SpawnedCharacters.Count == spawned; i++)
        {
            Assert.True(i < 60 * 20, "nobody died in the first 20 s");
            Frame(w);
        }

        int enemies = p.Spawns.SpawnedCharacters.Count, number = p.Player.NumberLevel, eaten = p.Player.eatenEnemyCount;
        float clock = p.Timer.CurrentTime;
        int rank = p.State.PlayerRankPosition, rankChanges = 0, allocatingFrames = 0;
        long allocated = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(w);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocatingFrames++;
            if (p.State.PlayerRankPosition != rank) { rank = p.State.PlayerRankPosition; rankChanges++; }
        }

        Assert.False(Singleton.Get<IOUIManager>()!.ResultShown, "the match ended while measured");
        Assert.Equal(0, allocated);
        Assert.Equal(0, allocatingFrames);
        // and the frames were busy
        Assert.True(enemies - p.Spawns.SpawnedCharacters.Count >= 3, "fewer than 3 deaths");
        Assert.True(p.Player.eatenEnemyCount - eaten >= 2, "the player ate fewer than 2");
        Assert.True(p.Player.NumberLevel - number >= 100, "the player's number hardly rose");
        Assert.True(rankChanges >= 2, "the player's place hardly changed");
        Assert.True(p.Timer.CurrentTime - clock > MeasuredFrames / 60f - 0.1f, "the clock stood still");
    }

    static void Frame(ArenaWorld w)
    {
        w.Host.Step(1);
        w.Engine.CollectFrame();
    }
}
