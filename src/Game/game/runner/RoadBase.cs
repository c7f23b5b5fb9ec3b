namespace NumberRush.Game;

/// <summary>A road piece: the renderer of its driving surface and of its sides.</summary>
public class RoadBase : Component
{
    public MeshRenderer? roadRenderer;
    public MeshRenderer? sideRenderer;

    /// <summary>This piece keeps its authored look and ignores material overrides.</summary>
    public bool keepMaterials;

    public void UpdateRoadRenderer(Material? targetMaterial) => Apply(roadRenderer, targetMaterial);

    public void UpdateSideRenderer(Material? targetMaterial) => Apply(sideRenderer, targetMaterial);

    void Apply(MeshRenderer? renderer, Material? material)
    {
        if (renderer == null || keepMaterials || material == null) return;
        renderer.Material = material;
    }
}
