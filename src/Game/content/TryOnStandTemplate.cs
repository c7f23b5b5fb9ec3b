/*
 * Builds a gateway with a trigger box, a turning podium and empty mounts for the costume preview,
 * all from code. Register offers Build in two ways: as a level object type whose width comes from
 * the level data, and as an engine template of fixed width 5. AddPlacer fetches that template by
 * name for a TryOnStandPlacer, so Register has to run first.
 */
namespace NumberRush.Game.Content;

/// <summary>
/// The try-on stand: a gateway across the road with the level's reward turning on a podium in it.
/// Level object type "try-on-stand"; a level without one gets one just past the start from the
/// scene's <see cref="TryOnStandPlacer"/> (see docs/cosmetics.md).
/// </summary>
public static class TryOnStandTemplate
{
    public const string Type = "try-on-stand";
    public const string TemplateName = "Try-On Stand";

    public static void Register(Engine engine)
    {
        // A level entry without "width" gets 5, the same width as the template below.
        LevelTemplates.RegisterObjectType(Type, (d, _) => Build(d.GetFloat("width", 5f)).GameObject);
        engine.Templates.Register(TemplateName, () => Build(5f).GameObject);
    }

    /// <summary>The placer that gives every level of the scene a stand.</summary>
    public static TryOnStandPlacer AddPlacer(Engine engine, Transform parent)
    {
        var go = new GameObject("TryOnStandPlacer");
        go.Transform.SetParent(parent, false);
        var placer = go.AddComponent<TryOnStandPlacer>();
        placer.standTemplate = engine.Templates.Get(TemplateName);
        return placer;
    }

    public static CostumePreviewTrigger Build(float width)
    {
        var go = new GameObject("Try-On Stand");
        var stand = go.AddComponent<CostumePreviewTrigger>();
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Height 2.5 with the centre at 1.25 puts the trigger's bottom at y = 0, level with the
        // stand's origin.
        box.Size = new Vector3(width, 2.5f, 0.6f);
        box.Center = new Vector3(0, 1.25f, 0);
        go.AddComponent<Rigidbody>().IsKinematic = true;

        var root = ModelKit.Pivot(go.Transform, "Stand");
        var frame = Color.Hex("#FFD60A");
        var glow = Color.Hex("#C77DFF");
        float half = width * 0.5f;
        // The posts follow the width: at 5, half is 2.5 and their centres lie at -2.35 and 2.35.
        ModelKit.Part(root, "Post L", PrimitiveMesh.Cylinder, new Vector3(-half + 0.15f, 1.2f, 0), new Vector3(0.28f, 1.2f, 0.28f), frame);
        ModelKit.Part(root, "Post R", PrimitiveMesh.Cylinder, new Vector3(half - 0.15f, 1.2f, 0), new Vector3(0.28f, 1.2f, 0.28f), frame);
        ModelKit.Box(root, "Beam", new Vector3(0, 2.45f, 0), new Vector3(width, 0.3f, 0.34f), frame);
        var sign = ModelKit.Label(root, "Sign", new Vector3(0, 2.45f, -0.2f), 0.26f, "TRY ON!");
        sign.Color = Color.Hex("#7209B7");
        sign.OutlineColor = Color.White;
        var curtain = ModelKit.Box(root, "Curtain", new Vector3(0, 1.15f, 0.5f), new Vector3(width - 0.6f, 2.3f, 0.02f), glow.WithAlpha(0.22f));
        curtain.Material!.EmissionColor = Color.Hex("#3C096C");
        var podium = ModelKit.Part(root, "Podium", PrimitiveMesh.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.2f, 0.06f, 1.2f), Color.Hex("#7209B7"));
        _ = podium;

        var spin = ModelKit.Pivot(root, "Turntable", new Vector3(0, 0.12f, 0));
        spin.GameObject.AddComponent<Rotator>().rotateAngle = 90f;
        stand.root = root.GameObject;
        stand.previewRootCostume = spin;
        // A child of the turntable, so accessories turn with the costume; it sits 0.6 above it,
        // 0.72 above the stand's root.
        stand.previewRootAcc = ModelKit.Pivot(spin, "Accessory", new Vector3(0, 0.6f, 0));
        stand.changeParticle = BurstFx.Get(BurstFx.Change);
        return stand;
    }
}
