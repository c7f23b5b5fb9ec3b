namespace NumberRush.Game.Cosmetics;

/// <summary>The bones an accessory's parts can be fixed to: the legs (shoes), the head (glasses), the hat spot and the torso (capes).</summary>
public class SkeletonRoot : Component
{
    public List<Transform> legs = new();
    public Transform? head;
    /// <summary>Where hats sit: above the head by the costume's own height (the head itself when unset).</summary>
    public Transform? hat;
    public Transform? torso;
}
