/*
 * Decides which pairs TryCandidate may keep, by layer and by single pair. IgnoreLayerCollision
 * edits a bit matrix that LayersCollide reads, and IgnoreCollision stores pair keys, the same keys
 * that name candidates and contact pairs.
 */
namespace NumberRush.Platform.Physics;

// Which colliders may meet: the layer matrix and pairs kept apart one by one.
public sealed partial class PhysicsWorld
{
    readonly uint[] layerMatrix = AllLayersMeet();
    readonly HashSet<long> ignoredPairs = new();

    static uint[] AllLayersMeet()
    {
        var matrix = new uint[32];
        Array.Fill(matrix, uint.MaxValue);
        return matrix;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        if (ignore)
        {
            // Both rows are written so that lookups give the same answer in either order: for
            // layers 3 and 5, bit 5 of row 3 and bit 3 of row 5 are cleared.
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1); CheckLayer(layer2);
        return (layerMatrix[layer1] & (1u << layer2)) == 0;
    }

    static void CheckLayer(int layer)
    {
        // The cast turns a negative layer into a huge number, so one comparison covers both ends.
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers go from 0 to 31.");
    }

    /// <summary>
    /// A layer out of range meets nothing here, rather than throwing as CheckLayer does.
    /// </summary>
    bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Keeps two colliders from meeting (or lets them meet again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore) ignoredPairs.Add(key); else ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        // The smaller id fills the upper half, so ids 7 and 2 give the same key in either order.
        // The uint cast stops a negative id from overwriting the upper half with its sign bits.
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
