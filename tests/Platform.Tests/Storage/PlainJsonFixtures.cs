/*
 * Supplies the record types that the PlainJson tests write, read and compare against literal JSON.
 * Field order, initial values and attributes are part of what those tests check, so reordering or
 * changing a field here changes the expected text there.
 */
using NumberRush.Platform.Storage;

namespace NumberRush.Platform.Tests.Storage;

// Small records shaped like the game's save data.

public enum Rank { Bronze, Silver = 5, Gold = 9 }

public class Upgrade
{
    public string upgradeKeyName = "";
    public int upgradeLevel;
    public int upgradePurchaseCount;
}

public class Progress
{
    // Fields declared deliberately out of alphabetical order: the file must follow this order.
    public int levelNumber;
    public int levelIndex;
    public bool isRandom;
    public List<Upgrade> allUpgradeSaveDataList = new();
    public Queue<int> previousLevelIndexList = new();   // queues are not written
    public List<int> shownLevels = new();
    /// <summary>
    /// Differs from the int default, so a test can tell a kept constructor value from a zeroed
    /// field.
    /// </summary>
    public int lastPurchaseIndex = -1;
    /// <summary>
    /// Also not zero: reading back 7 shows both that the constructor ran and that the input was not
    /// applied.
    /// </summary>
    [NonSerialized] public int cachedTotal = 7;
    [PlainJsonIgnore] public string debugNote = "note";
    public int Computed => levelNumber + 1;               // properties are not written
    public static int Shared = 3;                          // nor statics
}

public class BaseRecord
{
    public int zeta = 1;
    public int alpha = 2;
}

/// <summary>
/// Neither class is in alphabetical order, so sorting by name or writing derived fields first would
/// both show in the output.
/// </summary>
public class DerivedRecord : BaseRecord
{
    public int mid = 3;
    public int beta = 4;
}

public class Numbers
{
    public int i;
    public long l;
    public float f;
    public double d;
    public bool b;
    public string? s;
    public Rank rank;
    public byte by;
    public short sh;
    public uint ui;
    public int[] array = Array.Empty<int>();
    public List<List<float>> grid = new();
}

public struct Point
{
    public int x;
    public int y;
}

public class WithStruct
{
    public Point at;
    public Point[] path = Array.Empty<Point>();
}

/// <summary>
/// Refers to itself through a list and a single link, which lets tests build trees, very deep
/// chains and cycles.
/// </summary>
public class Node
{
    public string name = "";
    public List<Node> children = new();
    public Node? next;
}
