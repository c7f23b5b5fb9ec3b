namespace NumberRush.Game.Cosmetics;

/// <summary>The bones an accessory's parts can be fixed to: the legs (shoes), the head (hats) and the torso (capes).</summary>
public class SkeletonRoot : Component
{
    public List<Transform> legs = new();
    public Transform? head;
    public Transform? torso;
}
