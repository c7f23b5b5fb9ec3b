using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content.Models;

/// <summary>
/// The numbered cube of the road and the chain: a coloured block with a light top and a big label.
/// Size and colour follow the value through the stack's scale curve and gradients.
/// </summary>
public static class NumberCubeModel
{
    /// <summary>Builds the cube look as a <see cref="CostumeBase"/> (renderers, label, anchors) under <paramref name="parent"/>.</summary>
    public static CostumeBase Build(Transform? parent, float labelSize = 0.55f)
    {
        var root = ModelKit.Pivot(parent, "Cube Look");
        var costume = root.GameObject.AddComponent<CostumeBase>();
        var body = ModelKit.Box(root, "Block", new Vector3(0, 0.5f, 0), new Vector3(0.96f, 0.96f, 0.96f), Color.White);
        costume.rendererList.Add(body);
        // A pale cap and a dark foot give the block a readable silhouette on any road colour.
        ModelKit.Box(root, "Cap", new Vector3(0, 0.985f, 0), new Vector3(0.86f, 0.04f, 0.86f), new Color(1f, 1f, 1f));
        ModelKit.Box(root, "Foot", new Vector3(0, 0.03f, 0), new Vector3(1f, 0.06f, 1f), new Color(0.1f, 0.1f, 0.16f));
        costume.textBaseRoot = ModelKit.Pivot(root, "Text Base", new Vector3(0, 0.5f, -0.5f));
        costume.textUpRoot = ModelKit.Pivot(root, "Text Up", new Vector3(0, 1.3f, 0));
        costume.textForwardRoot = ModelKit.Pivot(root, "Text Forward", new Vector3(0, 0.5f, 0.7f));
        costume.scoreText = ModelKit.Label(costume.textBaseRoot, "Value", Vector3.Zero, labelSize);
        return costume;
    }
}

/// <summary>The value-to-colour gradients of the runner's numbered things.</summary>
public static class RunnerGradients
{
    static GradientData Make(params (float T, string Hex)[] keys)
    {
        var g = new Gradient();
        g.SetKeys(keys.Select(k => new GradientColorKey(Color.Hex(k.Hex), k.T)), new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return new GradientData { colorGradient = g };
    }

    /// <summary>Stacks standing on the road: cool blues to violet as they grow.</summary>
    public static GradientData StandingPositive() => Make((0f, "#4CC9F0"), (0.5f, "#4361EE"), (1f, "#7209B7"));

    public static GradientData StandingNegative() => Make((0f, "#FF8FA3"), (1f, "#C9184A"));

    /// <summary>Carried stacks: warm greens to gold to orange.</summary>
    public static GradientData CarriedPositive() => Make((0f, "#80ED99"), (0.45f, "#FFD60A"), (1f, "#FB5607"));

    public static GradientData CarriedNegative() => Make((0f, "#FF4D6D"), (1f, "#800F2F"));

    /// <summary>The character's suit: fresh blue to hot magenta as the total grows.</summary>
    public static GradientData CharacterPositive() => Make((0f, "#3A86FF"), (0.5f, "#8338EC"), (1f, "#FF006E"));

    public static GradientData CharacterNegative() => Make((0f, "#6C757D"), (1f, "#212529"));
}
