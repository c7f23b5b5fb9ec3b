namespace NumberRush.Game.Cosmetics;

/// <summary>Where a costume's accessory is created; lists every accessory layer of the costume's animator.</summary>
public class AccRoot : Component
{
    public List<AnimationLayerData> allLayers = new();

    public List<AnimationLayerData> AllLayers => allLayers;
}
