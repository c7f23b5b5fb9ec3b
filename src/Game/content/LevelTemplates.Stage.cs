using System.Runtime.CompilerServices;

namespace NumberRush.Game.Content;

public static partial class LevelTemplates
{
    /// <summary>The sun and the ambient light the levels are seen in (the camera rig brings the camera).</summary>
    public static void BuildStage()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.75f;

        RenderSettings.Current.Ambient = new Color(0.5f, 0.52f, 0.6f);
    }

    static readonly ConditionalWeakTable<Engine, Catalogue> Loaded = new();

    /// <summary>The level catalogue of <paramref name="engine"/>, loaded from the assets on first use.</summary>
    public static Catalogue For(Engine engine) => Loaded.GetValue(engine, e => Load(e));

    /// <summary>The game scene's level part: the level lists from the catalogue and the remote material lists.</summary>
    public static RemoteMaterialChanger BuildSceneLevels(Transform parent, BaseLevelManager levels)
    {
        var engine = Engine.Current;
        Apply(For(engine), levels);
        var go = new GameObject("RemoteMaterialChanger");
        go.Transform.SetParent(parent, false);
        var changer = go.AddComponent<RemoteMaterialChanger>();
        ApplyRemoteMaterials(changer, LevelsPath(engine));
        return changer;
    }
}
