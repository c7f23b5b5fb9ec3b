namespace NumberRush.Game.Content;

/// <summary>Where the hazards meet the rest of the runner content: bursts, the hole layer, the enemy's inner stack.</summary>
public static partial class HazardTemplates
{
    /// <summary>Name of the physics layer of road gaps that enemies probe for.</summary>
    public const string HoleLayerName = CutRoad.LayerName;

    public static LayerMask HoleMask => CutRoad.Mask;

    static Template? HitFx => FindTemplate("Fx Hit");
    static Template? EatFx => FindTemplate("Fx Eat");

    static Template? FindTemplate(string name)
    {
        var engine = Engine.Current;
        return engine.Templates.TryGet(name, out var t) ? t : null;
    }

    /// <summary>
    /// The stack that carries an eaten enemy's number into the chain. It waits switched off inside
    /// the enemy (so the character cannot pick it up off the road) and starts when it is eaten.
    /// </summary>
    static CollectableStack BuildEnemyStack(Transform parent, long value)
    {
        var go = new GameObject("Enemy Stack");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var stack = go.AddComponent<CollectableStack>();
        stack.SetTotalValue(value);
        return stack;
    }
}
