namespace NumberRush.Game.Runner;

/// <summary>Names one layer of a character's animator (weight 0 switches it off, 100 on).</summary>
public class AnimationLayerData
{
    public string layerName = "";

    public string LayerName => layerName;

    public AnimationLayerData Clone() => new() { layerName = layerName };
}
