/*
 * Carries an accessory's settings over from its runner component, AccessoryBase, so that the arena
 * can use them without it. Initialize comes first, because SetMultiple attaches the parts it
 * copies to a costume's skeleton. SetMinMaxSize then stores the bounds that FireOnSizeChanged uses
 * to scale the particles.
 */
namespace NumberRush.Game.Cosmetics;

/// <summary>The arena side of an accessory template: its parts, stance, animation layer and size-following particles.</summary>
public class IOAccessory : Component
{
    public AccessoryBase? accessoryBase;
    public AnimationLayerData? ioLayerData;
    public bool useMultiple;
    public List<Transform> multipleSpawnRootList = new();
    public List<Transform> headPartList = new(), torsoPartList = new(), hatPartList = new();
    public bool haveParticle;
    public List<ParticleSystem> particleList = new();
    public Vector3 rotateOffset;

    AccessoryData? _accessory;
    float _minSize, _maxSize;

    public Vector3 RotateOffset => rotateOffset;
    public AnimationLayerData? IOLayerData => ioLayerData;
    public AccessoryData? Accessory => _accessory;

    /// <summary>Takes the data and the runner component's parts and stance, then drops that component.</summary>
    public void Initialize(AccessoryData accessory)
    {
        _accessory = accessory;
        if (accessoryBase != null)
        {
            rotateOffset = accessoryBase.rotateOffset;
            useMultiple = accessoryBase.useMultiple;
            multipleSpawnRootList = accessoryBase.multipleSpawnRootList;
            headPartList = accessoryBase.headPartList;
            torsoPartList = accessoryBase.torsoPartList;
            hatPartList = accessoryBase.hatPartList;
            // A layer already set here wins, then the runner component's arena layer, then the
            // first of its layer list; otherwise it stays null.
            ioLayerData ??= accessoryBase.ioLayerData ?? (accessoryBase.layerDataList.Count > 0 ? accessoryBase.layerDataList[0] : null);
            // Has to come after the copying above; with the field cleared, a repeated Initialize
            // replaces only the data.
            DestroyImmediate(accessoryBase);
            accessoryBase = null;
        }
    }

    public void SetMultiple(IOCostume costume) =>
        AccessoryParts.Attach(costume.SkeletonRoot, useMultiple, multipleSpawnRootList, headPartList, torsoPartList, hatPartList);

    public void SetMinMaxSize(float minSize, float maxSize)
    {
        _minSize = minSize;
        _maxSize = maxSize;
    }

    /// <summary>Particles follow the character's size (mapped from its range onto itself).</summary>
    public void FireOnSizeChanged(float size)
    {
        float range = _maxSize - _minSize;
        // Bounds that are equal, as both are at 0 before SetMinMaxSize, would divide by zero, so
        // size is used directly. Nothing is clamped: bounds 1 and 3 with size 5 give 1 + 4 / 2 * 2
        // = 5.
        float s = range != 0f ? _minSize + (size - _minSize) / range * range : size;
        if (haveParticle) foreach (var p in particleList) p.Transform.LocalScale = new Vector3(s, s, s);
    }
}
