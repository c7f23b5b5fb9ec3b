
namespace NumberRush.Game.Content;

/// <summary>Where the hazards meet the rest of the runner content: bursts, the hole layer, numbered stacks.</summary>
public static partial class HazardTemplates
{
    /// <summary>Name of the physics layer of road gaps that enemies probe for.</summary>
    public const string HoleLayerName = CutRoad.LayerName;

    public static LayerMask HoleMask => CutRoad.Mask;

    static Template? HitFx => BurstFx.Get(BurstFx.Hit);
    static Template? EatFx => BurstFx.Get(BurstFx.Eat);

    /// <summary>
    /// The stack that carries an eaten enemy's number into the chain. It waits switched off inside
    /// the enemy (so the character cannot pick it up off the road) and starts when it is eaten.
    /// </summary>
    static CollectableStack BuildEnemyStack(Transform parent, long value)
    {
        var stack = RunnerTemplates.BuildStack(value);
        stack.GameObject.SetActive(false);
        stack.Transform.SetParent(parent, false);
        stack.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return stack;
    }
}
