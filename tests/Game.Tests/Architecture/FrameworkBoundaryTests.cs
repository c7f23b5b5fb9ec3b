using Xunit;

namespace NumberRush.Game.Tests.Architecture;

/// <summary>
/// The framework knows no game: a framework type may name a type of the game only where the
/// framework's generic managers are built over the game manager, its progress record and save
/// manager, and the key tables of game/managers. Anything else goes through an interface or an
/// event the framework owns. The scan reads the compiled code, so constants (compiled into the
/// caller) do not count as crossings.
/// </summary>
public class FrameworkBoundaryTests
{
    /// <summary>
    /// What the framework's generic managers are built over, and any framework type may name: the
    /// game manager, its progress record and save manager, and the key tables of game/managers.
    /// </summary>
    static readonly HashSet<string> GameCore =
    [
        "GameManager", "ActiveSaveData", "UpgradeSaveData", "ZoneSaveData", "IGameSaveManager", "LocalDiskSaveManager",
        "DeviceSettingsData", "LevelNumberDataForScenes", "PrefConstants", "DefaultValueKeys",
        "RemoteKeys", "RemoteKeyRanges", "GenericRemoteKeys", "MonetizationRemoteKeys", "CosmeticRemoteKeys",
        "MonetizationEventKeys", "AttributionKeys",
    ];

    /// <summary>Single crossings the design names outright ("FrameworkType → GameType").</summary>
    static readonly string[] NamedCrossings =
    [
        "PopupManager → OneTimeSpecialOffer", // the popup manager holds the runner's one-time offer
    ];

    /// <summary>Framework types that exist to carry the game's authored data, and may name any of it.</summary>
    static readonly HashSet<string> GameDataCarriers =
    [
        "ResourceContainer", // the one bundle of authored data: cosmetic catalogue, arena levels, level numbers
    ];

    const string FrameworkNamespace = "NumberRush.Game.Framework";

    static bool IsFramework(Type t) => t.Namespace?.StartsWith(FrameworkNamespace, StringComparison.Ordinal) == true;

    static bool IsGame(Type t) =>
        t.Namespace is { } ns && (ns == "NumberRush.Game" || ns.StartsWith("NumberRush.Game.", StringComparison.Ordinal)) && !IsFramework(t);

    static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>"FrameworkType → GameType" for every crossing in the compiled game.</summary>
    static SortedSet<string> Crossings()
    {
        var crossings = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(IsFramework))
        {
            string from = Outermost(type).Name;
            foreach (var used in TypeReferences.Of(type))
                if (IsGame(used)) crossings.Add($"{from} → {Outermost(used).Name}");
        }
        return crossings;
    }

    [Fact]
    public void Framework_types_name_game_types_only_where_the_allow_list_says()
    {
        var crossings = Crossings();

        var unexpected = crossings.Where(c =>
        {
            var (from, to) = (c.Split(" → ")[0], c.Split(" → ")[1]);
            return !GameCore.Contains(to) && !GameDataCarriers.Contains(from) && !NamedCrossings.Contains(c);
        }).ToList();
        Assert.True(unexpected.Count == 0,
            "The framework reaches into the game here; give the framework an interface or an event instead " +
            "(docs/architecture.md, \"The framework knows no game\"):\n  " + string.Join("\n  ", unexpected));

        // A named crossing nobody needs any more keeps the door open for no reason.
        var stale = NamedCrossings.Where(a => !crossings.Contains(a)).ToList();
        Assert.True(stale.Count == 0, "Named crossings that no longer occur; drop them from the list:\n  " + string.Join("\n  ", stale));
    }

    [Fact]
    public void The_scan_sees_a_crossing_inside_a_method_body()
    {
        // Guards the scanner itself: the outcome path names the UI manager and the cue table only
        // inside its method bodies (no field or signature names them).
        Assert.Contains(typeof(UIManager), TypeReferences.Of(typeof(LevelOutcome)));
        Assert.Contains(typeof(PlayFx), TypeReferences.Of(typeof(LevelOutcome)));
    }
}
