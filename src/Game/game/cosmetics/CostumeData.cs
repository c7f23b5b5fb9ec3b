using System.Globalization;

namespace NumberRush.Game.Cosmetics;

/// <summary>A costume: a cosmetic with a special power and, optionally, its own value colours.</summary>
public class CostumeData : CosmeticData
{
    public SpecialPowerDescription? specialPowerDescriptionContainer;
    public SpecialPower specialPower;
    /// <summary>A percentage: the revive or finish-line bonus the costume gives.</summary>
    public float power;
    public bool useCustomGradients;
    public GradientData? defaultGradientData;
    public GradientData? defaultNegativeGradientData;
    public GradientData? collectableGradientData;
    public GradientData? collectableNegativeGradientData;

    public SpecialPowerDescription? SpecialPowerDescriptionContainer => specialPowerDescriptionContainer;
    public SpecialPower SpecialPower => specialPower;
    public float Power => power;
    public bool UseCustomGradients => useCustomGradients;
    public GradientData? DefaultGradientData => defaultGradientData;
    public GradientData? DefaultNegativeGradientData => defaultNegativeGradientData;
    public GradientData? CollectableGradientData => collectableGradientData;
    public GradientData? CollectableNegativeGradientData => collectableNegativeGradientData;

    /// <summary>The power, "% ", then the power's description (for example "20% more coins at the finish").</summary>
    public string Description
    {
        get
        {
            string text = "";
            specialPowerDescriptionContainer?.descriptionDict.TryGetValue(specialPower, out text!);
            return power.ToString(CultureInfo.InvariantCulture) + "% " + (text ?? "");
        }
    }

    public new CostumeData Clone() => (CostumeData)base.Clone();
}
