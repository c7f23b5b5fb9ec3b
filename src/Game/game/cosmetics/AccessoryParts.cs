namespace NumberRush.Game.Cosmetics;

/// <summary>Fixing an accessory's parts to a costume's bones, in the runner and in the arena alike.</summary>
public static class AccessoryParts
{
    /// <summary>
    /// With <paramref name="useMultiple"/>, part i goes to leg i while both lists last; head and torso
    /// parts go to their bone. Each part keeps the place it was authored at relative to the bone.
    /// </summary>
    public static void Attach(SkeletonRoot? skeleton, bool useMultiple, List<Transform> legParts, List<Transform> headParts, List<Transform> torsoParts,
        List<Transform>? hatParts = null)
    {
        if (skeleton == null) return;
        if (useMultiple)
            for (int i = 0; i < skeleton.legs.Count && i < legParts.Count; i++) Attach(legParts[i], skeleton.legs[i]);
        if (skeleton.head != null) foreach (var part in headParts) Attach(part, skeleton.head);
        if (skeleton.torso != null) foreach (var part in torsoParts) Attach(part, skeleton.torso);
        var hatBone = skeleton.hat ?? skeleton.head;
        if (hatBone != null && hatParts != null) foreach (var part in hatParts) Attach(part, hatBone);
    }

    static void Attach(Transform? part, Transform? bone)
    {
        if (part == null || bone == null) return;
        part.SetParent(bone, false);
        part.LocalRotation = Quaternion.Identity;
        part.LocalScale = Vector3.One;
        part.LocalPosition = Vector3.Zero;
    }

    /// <summary>Destroys the parts (they live on the costume's bones, not under the accessory).</summary>
    public static void Kill(params List<Transform>[] lists)
    {
        foreach (var list in lists)
            foreach (var part in list)
                if (part != null && part.GameObject.IsAlive) Component.Destroy(part.GameObject);
    }
}
