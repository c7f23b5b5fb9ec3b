namespace NumberRush.Game.Runner;

/// <summary>A road piece: the renderer of its driving surface and of its sides, and its solid slab.</summary>
public class RoadBase : Component
{
    public const string GroundLayerName = "Ground";
    public const string DebrisLayerName = "Debris";

    public MeshRenderer? roadRenderer;
    public MeshRenderer? sideRenderer;
    public BoxCollider? solidCollider;

    /// <summary>This piece keeps its authored look and ignores material overrides.</summary>
    public bool keepMaterials;

    /// <summary>The layer of the road's solid slabs.</summary>
    public static int GroundLayer => Layer(GroundLayerName);

    /// <summary>The layer of the solid boxes that things thrown off the chain land with.</summary>
    public static int DebrisLayer => Layer(DebrisLayerName);

    static int Layer(string name) => LayerMask.NameToLayer(name) is var l and >= 0 ? l : LayerMask.Register(name);

    /// <summary>
    /// The road and debris meet only each other: the slabs are invisible to every trigger of the
    /// run (stacks, gates, gaps, the character) and a thrown body lands on them.
    /// </summary>
    public static void SetUpLayerCollisions()
    {
        int ground = GroundLayer, debris = DebrisLayer;
        for (int l = 0; l < LayerMask.LayerCount; l++)
        {
            Physics.IgnoreLayerCollision(ground, l, l != debris);
            Physics.IgnoreLayerCollision(debris, l, l != ground);
        }
    }

    /// <summary>Switches on a thrown body's debris box (built switched off), so it lands on the road.</summary>
    public static void EnableDebris(Collider? debris)
    {
        if (debris != null && debris.IsAlive) debris.Enabled = true;
    }

    public void UpdateRoadRenderer(Material? targetMaterial) => Apply(roadRenderer, targetMaterial);

    public void UpdateSideRenderer(Material? targetMaterial) => Apply(sideRenderer, targetMaterial);

    void Apply(MeshRenderer? renderer, Material? material)
    {
        if (renderer == null || keepMaterials || material == null) return;
        renderer.Material = material;
    }
}
