using NumberRush.Platform.Animation;

namespace NumberRush.Game.Runner;

/// <summary>The value-to-colour gradients of a family of numbered objects (normalised value 0..1).</summary>
public class GradientData
{
    public Gradient colorGradient = new(Color.Hex("#4CC9F0"), Color.Hex("#F72585"));
    public bool useEmission;
    public Gradient emissionGradient = new(Color.Black, Color.Black);
    /// <summary>Carried with the gradients; the runner does not read it.</summary>
    public Material? targetMaterial;

    public Gradient ColorGradient => colorGradient;
    public Gradient EmissionGradient => emissionGradient;
    public Material? TargetMaterial => targetMaterial;
    public bool UseEmission => useEmission;

    public GradientData Clone() => new()
    {
        colorGradient = colorGradient.Clone(),
        useEmission = useEmission,
        emissionGradient = emissionGradient.Clone(),
        targetMaterial = targetMaterial,
    };
}
