/*
 * Builds wearable accessories out of primitives on a given AccessoryBase. A caller picks a builder
 * by key from Builders and passes the accessory; the builder adds the meshes under its transform
 * and files the attachment pivots in the accessory's lists, returning nothing. Head, hat and torso
 * pieces hang from one pivot at bone height, shoes from one pivot per leg, and boards directly
 * from the accessory's root together with an animation layer entry. Part positions are therefore
 * relative to the pivot, and +z is the side the face looks to.
 */
namespace NumberRush.Game.Content.Models;

/// <summary>
/// The accessories, built around the bone they sit on: head pieces around the head's centre, a cape
/// from the torso, shoes from the hip joint of each leg, boards under the feet. Authored at the
/// place they take on a character, so the store shows them assembled.
/// </summary>
public static class AccessoryModels
{
    /// <summary>The animator layer that turns running into riding.</summary>
    public const string BoardLayer = CharacterPose.BoardLayer;

    /// <summary>
    /// Keys are case sensitive, and indexing with an unknown one throws, so use TryGetValue for ids
    /// that may be missing. Each builder adds to what is already there: running one twice on the
    /// same accessory doubles its parts.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<AccessoryBase>> Builders = new Dictionary<string, Action<AccessoryBase>>
    {
        ["cap"] = Cap,
        ["sunglasses"] = Sunglasses,
        ["tophat"] = TopHat,
        ["crown"] = Crown,
        ["headphones"] = Headphones,
        ["viking"] = Viking,
        ["cape"] = Cape,
        ["hoverboard"] = Hoverboard,
        ["skateboard"] = Skateboard,
        ["sneakers"] = Sneakers,
    };

    // Heights of the bones on a standing character (head centre, torso pivot, hip joints).
    const float HeadY = 1.67f, TorsoY = 0.72f, HipY = 0.74f;

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Position and size are in the parent's local space, with size along the mesh's own axes
    /// before any turn. The renderer is returned so that callers can go on to set rotation or
    /// material.
    /// </summary>
    static MeshRenderer P(Transform parent, string name, PrimitiveMesh mesh, float x, float y, float z, float sx, float sy, float sz, Color color) =>
        ModelKit.Part(parent, name, mesh, new Vector3(x, y, z), new Vector3(sx, sy, sz), color);

    /// <summary>
    /// Replaces the local rotation, in degrees, and returns the same renderer. The part turns about
    /// its own origin, so its position stays as given to P.
    /// </summary>
    static MeshRenderer Turned(MeshRenderer r, float x, float y, float z)
    {
        r.Transform.LocalRotation = MathX.Euler(x, y, z);
        return r;
    }

    /// <summary>
    /// Creates the pivot at the head's centre and files it in headPartList. Children count from
    /// there: a lens at y = 0 ends up 1.67 above the accessory's origin.
    /// </summary>
    static Transform HeadPart(AccessoryBase acc)
    {
        var t = ModelKit.Pivot(acc.Transform, "Head Part", new Vector3(0, HeadY, 0));
        acc.headPartList.Add(t);
        return t;
    }

    /// <summary>
    /// Same place as HeadPart but filed in hatPartList, so the choice between the two decides which
    /// list the piece is found in, not where it sits.
    /// </summary>
    static Transform HatPart(AccessoryBase acc)
    {
        var t = ModelKit.Pivot(acc.Transform, "Hat Part", new Vector3(0, HeadY, 0));
        acc.hatPartList.Add(t);
        return t;
    }

    /// <summary>
    /// Children count from the torso pivot at 0.72; the cape's clasps at y = 0.76 thus sit at 1.48.
    /// </summary>
    static Transform TorsoPart(AccessoryBase acc)
    {
        var t = ModelKit.Pivot(acc.Transform, "Torso Part", new Vector3(0, TorsoY, 0));
        acc.torsoPartList.Add(t);
        return t;
    }

    static void Cap(AccessoryBase acc)
    {
        var h = HatPart(acc);
        var red = C("#E63946");
        P(h, "Crown", PrimitiveMesh.Sphere, 0, 0.14f, 0, 0.62f, 0.42f, 0.62f, red);
        // Moved 0.3 forward and flattened to 0.02, so that only the front of the disc shows beyond
        // the crown as a peak.
        P(h, "Peak", PrimitiveMesh.Cylinder, 0, 0.14f, 0.3f, 0.42f, 0.02f, 0.34f, C("#1D3557"));
        P(h, "Button", PrimitiveMesh.Sphere, 0, 0.35f, 0, 0.08f, 0.06f, 0.08f, C("#1D3557"));
    }

    static void Sunglasses(AccessoryBase acc)
    {
        var h = HeadPart(acc);
        var lens = C("#14141F");
        // The cylinder is a thin disc lying flat; 90 degrees about x stands it up facing forward.
        // Its z size then becomes the height, giving a lens 0.2 wide and 0.16 high.
        P(h, "Lens L", PrimitiveMesh.Cylinder, -0.12f, 0, 0.28f, 0.2f, 0.02f, 0.16f, lens).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        P(h, "Lens R", PrimitiveMesh.Cylinder, 0.12f, 0, 0.28f, 0.2f, 0.02f, 0.16f, lens).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        P(h, "Bridge", PrimitiveMesh.Cube, 0, 0.03f, 0.29f, 0.08f, 0.03f, 0.03f, C("#FFD60A"));
        P(h, "Arm L", PrimitiveMesh.Cube, -0.27f, 0.03f, 0.12f, 0.03f, 0.03f, 0.32f, C("#FFD60A"));
        P(h, "Arm R", PrimitiveMesh.Cube, 0.27f, 0.03f, 0.12f, 0.03f, 0.03f, 0.32f, C("#FFD60A"));
    }

    static void TopHat(AccessoryBase acc)
    {
        var h = HatPart(acc);
        var black = C("#1D1D2C");
        P(h, "Brim", PrimitiveMesh.Cylinder, 0, 0.25f, 0, 0.8f, 0.02f, 0.8f, black);
        P(h, "Tube", PrimitiveMesh.Cylinder, 0, 0.5f, 0, 0.5f, 0.25f, 0.5f, black);
        // Slightly wider than the tube (0.52 against 0.5) so the band shows around it instead of
        // sharing its surface.
        P(h, "Ribbon", PrimitiveMesh.Cylinder, 0, 0.32f, 0, 0.52f, 0.05f, 0.52f, C("#E63946"));
    }

    static void Crown(AccessoryBase acc)
    {
        var h = HatPart(acc);
        var gold = C("#FFD60A");
        P(h, "Ring", PrimitiveMesh.Cylinder, 0, 0.3f, 0, 0.56f, 0.08f, 0.56f, gold).Material!.EmissionColor = C("#5C4B00");
        for (int i = 0; i < 5; i++)
        {
            // Five points at steps of 72 degrees, starting at the front: i = 0 gives (0, 0.24) in
            // x and z, i = 1 about (0.23, 0.07). The ruby below sits under that first point.
            float a = i * MathF.Tau / 5f;
            P(h, "Point " + i, PrimitiveMesh.Cone, 0.24f * MathF.Sin(a), 0.38f, 0.24f * MathF.Cos(a), 0.14f, 0.2f, 0.14f, gold);
        }
        P(h, "Ruby", PrimitiveMesh.Sphere, 0, 0.3f, 0.28f, 0.09f, 0.09f, 0.05f, C("#D00000")).Material!.EmissionColor = C("#6A040F");
    }

    static void Headphones(AccessoryBase acc)
    {
        var h = HeadPart(acc);
        var pink = C("#FF006E");
        // The quarter turn about z lays the cylinder's long axis across the head, from ear to ear.
        Turned(P(h, "Band", PrimitiveMesh.Cylinder, 0, 0.3f, 0, 0.08f, 0.3f, 0.08f, C("#14141F")), 0, 0, 90);
        P(h, "Cup L", PrimitiveMesh.Cylinder, -0.31f, 0.02f, 0, 0.24f, 0.06f, 0.24f, pink).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        P(h, "Cup R", PrimitiveMesh.Cylinder, 0.31f, 0.02f, 0, 0.24f, 0.06f, 0.24f, pink).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        P(h, "Post L", PrimitiveMesh.Cube, -0.32f, 0.18f, 0, 0.04f, 0.28f, 0.06f, C("#14141F"));
        P(h, "Post R", PrimitiveMesh.Cube, 0.32f, 0.18f, 0, 0.04f, 0.28f, 0.06f, C("#14141F"));
    }

    static void Viking(AccessoryBase acc)
    {
        var h = HatPart(acc);
        var horn = C("#FFF1D0");
        P(h, "Helm", PrimitiveMesh.Sphere, 0, 0.1f, 0, 0.64f, 0.48f, 0.64f, C("#A68A64"));
        P(h, "Rim", PrimitiveMesh.Cylinder, 0, 0.06f, 0, 0.66f, 0.04f, 0.66f, C("#6F4E37"));
        // The two horns use opposite x positions and opposite angles, so they mirror each other;
        // change both together.
        Turned(P(h, "Horn L", PrimitiveMesh.Cone, -0.38f, 0.3f, 0, 0.14f, 0.36f, 0.14f, horn), 0, 0, 40);
        Turned(P(h, "Horn R", PrimitiveMesh.Cone, 0.38f, 0.3f, 0, 0.14f, 0.36f, 0.14f, horn), 0, 0, -40);
    }

    static void Cape(AccessoryBase acc)
    {
        var t = TorsoPart(acc);
        var red = C("#D00000");
        // The cloth stands at z = -0.34, behind the torso, while the clasps sit at positive z in
        // front.
        Turned(P(t, "Cloth", PrimitiveMesh.Cube, 0, 0.3f, -0.34f, 0.7f, 0.9f, 0.04f, red), -12, 0, 0);
        P(t, "Clasp L", PrimitiveMesh.Sphere, -0.2f, 0.76f, 0.16f, 0.1f, 0.1f, 0.06f, C("#FFD60A"));
        P(t, "Clasp R", PrimitiveMesh.Sphere, 0.2f, 0.76f, 0.16f, 0.1f, 0.1f, 0.06f, C("#FFD60A"));
        P(t, "Collar", PrimitiveMesh.Cube, 0, 0.8f, -0.22f, 0.66f, 0.12f, 0.06f, C("#9D0208"));
    }

    static void Hoverboard(AccessoryBase acc)
    {
        // The entry names the riding layer on the accessory itself; without it the board would
        // carry no request for that pose. Parts go straight under the root, so their heights count
        // from the feet.
        acc.layerDataList.Add(new AnimationLayerData { layerName = BoardLayer });
        var deck = P(acc.Transform, "Deck", PrimitiveMesh.Capsule, 0, 0.08f, 0, 0.6f, 0.7f, 0.1f, C("#7209B7"));
        // Turning the capsule about x lays its length along the direction of travel, and its z
        // size of 0.1 becomes the deck's thickness.
        deck.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var glow = P(acc.Transform, "Glow", PrimitiveMesh.Cylinder, 0, 0.01f, 0, 0.7f, 0.01f, 1.3f, C("#4CC9F0"));
        glow.Material!.EmissionColor = C("#4CC9F0");
        glow.Material.Unlit = true;
        // At 0.135 with a thickness of 0.01 the stripe starts at 0.13, the top of the deck (0.08
        // plus half of 0.1).
        P(acc.Transform, "Stripe", PrimitiveMesh.Cube, 0, 0.135f, 0, 0.1f, 0.01f, 1.1f, C("#F72585")).Material!.EmissionColor = C("#F72585");
        acc.rotateOffset = new Vector3(0, 0, 0);
    }

    static void Skateboard(AccessoryBase acc)
    {
        acc.layerDataList.Add(new AnimationLayerData { layerName = BoardLayer });
        P(acc.Transform, "Deck", PrimitiveMesh.Cube, 0, 0.12f, 0, 0.5f, 0.05f, 1.3f, C("#FB8500"));
        // The deck's top is at 0.145 and the grip reaches from 0.142 to 0.152, so it is sunk in a
        // little and the two top faces never coincide.
        P(acc.Transform, "Grip", PrimitiveMesh.Cube, 0, 0.147f, 0, 0.46f, 0.01f, 1.2f, C("#14141F"));
        // One wheel per corner, laid on its side so the axle runs across the board. Centre height
        // 0.05 is half the wheel's 0.1, which puts its lowest point at 0.
        foreach (var (x, z) in new[] { (-0.2f, 0.42f), (0.2f, 0.42f), (-0.2f, -0.42f), (0.2f, -0.42f) })
            P(acc.Transform, "Wheel", PrimitiveMesh.Cylinder, x, 0.05f, z, 0.1f, 0.04f, 0.1f, C("#FFD60A")).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        // Only stored here, nothing is turned by this builder: 20 about the vertical axis, where
        // the hoverboard keeps zero.
        acc.rotateOffset = new Vector3(0, 20, 0);
    }

    static void Sneakers(AccessoryBase acc)
    {
        // Marks the accessory as having several attachment roots, which are then listed in
        // multipleSpawnRootList instead of the head, hat or torso lists.
        acc.useMultiple = true;
        foreach (var x in new[] { -0.16f, 0.16f })
        {
            // The pivot is at the hip joint although the shoe is at the foot, so turning it swings
            // the shoe as the leg would. The shoe's centre ends at 0.74 - 0.66 = 0.08.
            var leg = ModelKit.Pivot(acc.Transform, "Shoe Part", new Vector3(x, HipY, 0));
            P(leg, "Shoe", PrimitiveMesh.Sphere, 0, -0.66f, 0.07f, 0.27f, 0.2f, 0.42f, C("#FFFFFF"));
            P(leg, "Sole", PrimitiveMesh.Cube, 0, -0.75f, 0.07f, 0.26f, 0.05f, 0.42f, C("#E63946"));
            P(leg, "Lace", PrimitiveMesh.Cube, 0, -0.6f, 0.16f, 0.16f, 0.03f, 0.12f, C("#3A86FF"));
            // Roots are added in loop order, the one at x = -0.16 first; keep that order for code
            // that matches them to legs by index.
            acc.multipleSpawnRootList.Add(leg);
        }
    }
}
