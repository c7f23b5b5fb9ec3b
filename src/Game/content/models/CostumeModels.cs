/*
 * Maps a costume key to the colours and extra primitives that turn a plain runner into that
 * costume. A caller picks an entry from Looks, builds a character with CharacterModel.Build, then
 * passes the resulting Parts to the entry's Decorate, which needs the joints to exist already.
 * Decorators hang their primitives on the Head, Torso or Hips joint, so CharacterPose carries them
 * along with no animation code here. They leave ValueRenderers untouched, which is what keeps
 * their colours apart from the suit's. Nothing checks for earlier decoration, so run it once per
 * character.
 */
namespace NumberRush.Game.Content.Models;

/// <summary>
/// The costumes, each a <see cref="CharacterModel"/> in its own colours with parts of its own that
/// change the outline: a helmet, a tail, a robe. The suit (body, hair, sleeves) takes the value
/// colour; the parts keep theirs.
/// </summary>
public static class CostumeModels
{
    /// <summary>
    /// A costume's look: the suit colour, the value gradient (low to high), its parts, and how far a
    /// hat sits above the plain head (helmets, toques and pointed hats are taller).
    /// </summary>
    public sealed record Look(Color Suit, Color Low, Color High, Action<CharacterModel.Parts> Decorate, float HatLift = 0f);

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Keys match exactly, case included, and the indexer throws on an unknown one. The plain
    /// costume has an empty Decorate instead of null, so callers can invoke it without a check. An
    /// entry with no last argument, such as the bee, gets a HatLift of 0.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Look> Looks = new Dictionary<string, Look>
    {
        ["classic"] = new(C("#3A86FF"), C("#4CC9F0"), C("#3A0CA3"), _ => { }),
        ["ninja"] = new(C("#2B2D42"), C("#4A4E69"), C("#14141F"), Ninja),
        ["robot"] = new(C("#9AA5B1"), C("#CBD2D9"), C("#52606D"), Robot, 0.12f),
        ["astronaut"] = new(C("#F1F1F1"), C("#FFFFFF"), C("#C9D6DF"), Astronaut, 0.16f),
        ["knight"] = new(C("#8D99AE"), C("#B8C1CC"), C("#5C677D"), Knight, 0.2f),
        ["chef"] = new(C("#FFFFFF"), C("#FFFFFF"), C("#E0E0E0"), Chef, 0.5f),
        ["dino"] = new(C("#52B788"), C("#95D5B2"), C("#1B4332"), Dino, 0.08f),
        ["bee"] = new(C("#FFC300"), C("#FFE066"), C("#F77F00"), Bee),
        ["wizard"] = new(C("#7B2CBF"), C("#C77DFF"), C("#3C096C"), Wizard, 0.5f),
        ["pumpkin"] = new(C("#F77F00"), C("#FCBF49"), C("#D62828"), Pumpkin, 0.06f),
        ["snowman"] = new(C("#F8F9FA"), C("#FFFFFF"), C("#ADE8F4"), Snowman, 0.22f),
    };

    /// <summary>
    /// Position and size are local to the joint, with +z the way the character faces: a negative z
    /// puts a part on the back.
    /// </summary>
    static MeshRenderer P(Transform parent, string name, PrimitiveMesh mesh, float x, float y, float z, float sx, float sy, float sz, Color color) =>
        ModelKit.Part(parent, name, mesh, new Vector3(x, y, z), new Vector3(sx, sy, sz), color);

    /// <summary>
    /// Replaces the part's rotation, in degrees, about its own origin, and returns the same
    /// renderer so that calls can nest. Size is applied before the turn, so sx, sy and sz follow
    /// the part's own axes, not the joint's.
    /// </summary>
    static MeshRenderer Turned(MeshRenderer r, float x, float y, float z)
    {
        r.Transform.LocalRotation = MathX.Euler(x, y, z);
        return r;
    }

    static void Ninja(CharacterModel.Parts p)
    {
        var red = C("#E63946");
        P(p.Head, "Mask", PrimitiveMesh.Sphere, 0, -0.1f, 0.02f, 0.6f, 0.34f, 0.6f, C("#14141F"));
        // At 0.62 across, the band is slightly wider than the 0.6 cap, so it shows all round it.
        P(p.Head, "Band", PrimitiveMesh.Cylinder, 0, 0.12f, 0, 0.62f, 0.05f, 0.62f, red);
        Turned(P(p.Head, "Tail A", PrimitiveMesh.Cube, 0.08f, 0.08f, -0.42f, 0.08f, 0.04f, 0.34f, red), 20, 15, 0);
        // The opposite yaw and the steeper pitch keep this tail apart from the first one.
        Turned(P(p.Head, "Tail B", PrimitiveMesh.Cube, -0.08f, 0.04f, -0.4f, 0.08f, 0.04f, 0.3f, red), 30, -15, 0);
        P(p.Torso, "Sash", PrimitiveMesh.Cube, 0, 0.1f, 0, 0.64f, 0.12f, 0.46f, red);
    }

    static void Robot(CharacterModel.Parts p)
    {
        var metal = C("#616E7C");
        P(p.Head, "Box Head", PrimitiveMesh.Cube, 0, 0.02f, 0, 0.62f, 0.56f, 0.6f, C("#CBD2D9"));
        // The box's front is at z 0.3 and the visor spans 0.27 to 0.31, so it stands 0.01 proud.
        // Set flush, the two faces would flicker. EmissionColor is set through the renderer that P
        // returns, whose Material must not be null.
        P(p.Head, "Visor", PrimitiveMesh.Cube, 0, 0.02f, 0.29f, 0.48f, 0.16f, 0.04f, C("#00F5D4")).Material!.EmissionColor = C("#00A896");
        P(p.Head, "Antenna", PrimitiveMesh.Cylinder, 0, 0.42f, 0, 0.04f, 0.14f, 0.04f, metal);
        P(p.Head, "Bulb", PrimitiveMesh.Sphere, 0, 0.58f, 0, 0.12f, 0.12f, 0.12f, C("#FF006E")).Material!.EmissionColor = C("#FF006E");
        // The quarter turn about z lays the cylinder's axis along x, so the 0.04 becomes a
        // thickness pointing sideways out of the head.
        P(p.Head, "Ear L", PrimitiveMesh.Cylinder, -0.33f, 0.02f, 0, 0.14f, 0.04f, 0.14f, metal).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        P(p.Head, "Ear R", PrimitiveMesh.Cylinder, 0.33f, 0.02f, 0, 0.14f, 0.04f, 0.14f, metal).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        P(p.Torso, "Panel", PrimitiveMesh.Cube, 0, 0.42f, 0.22f, 0.34f, 0.24f, 0.04f, metal);
        P(p.Torso, "Light", PrimitiveMesh.Sphere, 0.08f, 0.46f, 0.25f, 0.07f, 0.07f, 0.04f, C("#FFD60A")).Material!.EmissionColor = C("#FFD60A");
    }

    static void Astronaut(CharacterModel.Parts p)
    {
        // The colour is given as floats to carry an alpha of 0.38; an opaque sphere this large
        // would hide the face inside it.
        var glass = P(p.Head, "Helmet", PrimitiveMesh.Sphere, 0, 0.02f, 0, 0.82f, 0.82f, 0.82f, new Color(0.62f, 0.86f, 1f, 0.38f));
        _ = glass;
        P(p.Head, "Collar", PrimitiveMesh.Cylinder, 0, -0.34f, 0, 0.56f, 0.05f, 0.56f, C("#ADB5BD"));
        P(p.Torso, "Pack", PrimitiveMesh.Cube, 0, 0.42f, -0.3f, 0.5f, 0.56f, 0.22f, C("#DEE2E6"));
        // The tanks reach back to about z -0.51 in the unposed build, short of the total, which
        // hangs at -0.8 behind the root.
        P(p.Torso, "Tank L", PrimitiveMesh.Capsule, -0.13f, 0.42f, -0.44f, 0.14f, 0.24f, 0.14f, C("#FF6B35"));
        P(p.Torso, "Tank R", PrimitiveMesh.Capsule, 0.13f, 0.42f, -0.44f, 0.14f, 0.24f, 0.14f, C("#FF6B35"));
        P(p.Torso, "Badge", PrimitiveMesh.Cube, -0.14f, 0.5f, 0.22f, 0.14f, 0.1f, 0.03f, C("#3A86FF"));
    }

    static void Knight(CharacterModel.Parts p)
    {
        var steel = C("#CED4DA");
        P(p.Head, "Helm", PrimitiveMesh.Cylinder, 0, 0.04f, 0, 0.64f, 0.34f, 0.64f, steel);
        // The helm encloses the face and its eyes, so this dark bar is laid on the outside, just
        // beyond the cylinder's 0.32 radius.
        P(p.Head, "Slit", PrimitiveMesh.Cube, 0, 0.04f, 0.31f, 0.42f, 0.06f, 0.04f, C("#14141F"));
        P(p.Head, "Top", PrimitiveMesh.Sphere, 0, 0.36f, 0, 0.64f, 0.22f, 0.64f, steel);
        Turned(P(p.Head, "Plume", PrimitiveMesh.Capsule, 0, 0.56f, -0.12f, 0.14f, 0.22f, 0.3f, C("#E63946")), -30, 0, 0);
        // The pads hang on the torso near the arm joints (x 0.4, y 0.62), not on the arms, so they
        // stay level while the arms swing.
        P(p.Torso, "Pad L", PrimitiveMesh.Sphere, -0.38f, 0.66f, 0, 0.3f, 0.2f, 0.32f, steel);
        P(p.Torso, "Pad R", PrimitiveMesh.Sphere, 0.38f, 0.66f, 0, 0.3f, 0.2f, 0.32f, steel);
        P(p.Torso, "Crest", PrimitiveMesh.Cube, 0, 0.4f, 0.23f, 0.22f, 0.28f, 0.03f, C("#FFD60A"));
    }

    static void Chef(CharacterModel.Parts p)
    {
        var white = C("#FFFFFF");
        P(p.Head, "Band", PrimitiveMesh.Cylinder, 0, 0.24f, 0, 0.56f, 0.08f, 0.56f, white);
        P(p.Head, "Toque", PrimitiveMesh.Cylinder, 0, 0.48f, 0, 0.5f, 0.18f, 0.5f, white);
        P(p.Head, "Puff", PrimitiveMesh.Sphere, 0, 0.72f, 0, 0.66f, 0.4f, 0.66f, white);
        // The capsule is long in y, so the quarter turn about z lays it across the face.
        P(p.Head, "Moustache", PrimitiveMesh.Capsule, 0, -0.12f, 0.27f, 0.08f, 0.14f, 0.06f, C("#3D2B1F")).Transform.LocalRotation = MathX.Euler(0, 0, 90);
        P(p.Torso, "Scarf", PrimitiveMesh.Cylinder, 0, 0.8f, 0, 0.4f, 0.05f, 0.36f, C("#E63946"));
        P(p.Torso, "Apron", PrimitiveMesh.Cube, 0, 0.22f, 0.22f, 0.48f, 0.5f, 0.03f, C("#E9ECEF"));
    }

    static void Dino(CharacterModel.Parts p)
    {
        var spike = C("#FFB703");
        var green = C("#2D6A4F");
        P(p.Head, "Snout", PrimitiveMesh.Sphere, 0, -0.04f, 0.22f, 0.46f, 0.32f, 0.4f, green);
        // The spikes run down the spine: i = 0 sits at y 0.78, z -0.22 and i = 3 at y 0.18, z
        // -0.28. A negative turn about x tips a cone's point backwards, here 70 degrees from
        // upright.
        for (int i = 0; i < 4; i++)
            Turned(P(p.Torso, "Spike " + i, PrimitiveMesh.Cone, 0, 0.78f - i * 0.2f, -0.22f - i * 0.02f, 0.14f, 0.18f, 0.14f, spike), -70, 0, 0);
        P(p.Head, "Head Spike", PrimitiveMesh.Cone, 0, 0.28f, -0.1f, 0.16f, 0.2f, 0.16f, spike);
        // On the hips the tail takes only 0.4 of the lean and none of the collect squash: at the
        // rush's 24 degrees it tilts 9.6, while torso parts add 14.4 more.
        Turned(P(p.Hips, "Tail", PrimitiveMesh.Cone, 0, 0.1f, -0.5f, 0.3f, 0.7f, 0.3f, green), -75, 0, 0);
    }

    static void Bee(CharacterModel.Parts p)
    {
        var black = C("#1D1D2C");
        // The stripes measure 0.66 by 0.48 against the body's 0.62 by 0.44, so a rim of 0.02 shows
        // around it.
        P(p.Torso, "Stripe A", PrimitiveMesh.Cylinder, 0, 0.5f, 0, 0.66f, 0.05f, 0.48f, black);
        P(p.Torso, "Stripe B", PrimitiveMesh.Cylinder, 0, 0.28f, 0, 0.66f, 0.05f, 0.48f, black);
        var wing = new Color(0.9f, 0.97f, 1f, 0.7f);
        // To mirror a part left to right, negate its x position and its y and z turns, as the wing
        // and feeler pairs do.
        Turned(P(p.Torso, "Wing L", PrimitiveMesh.Sphere, -0.28f, 0.66f, -0.3f, 0.5f, 0.3f, 0.05f, wing), 0, 30, 20);
        Turned(P(p.Torso, "Wing R", PrimitiveMesh.Sphere, 0.28f, 0.66f, -0.3f, 0.5f, 0.3f, 0.05f, wing), 0, -30, -20);
        Turned(P(p.Head, "Feeler L", PrimitiveMesh.Cylinder, -0.12f, 0.4f, 0.05f, 0.03f, 0.14f, 0.03f, black), 0, 0, 20);
        Turned(P(p.Head, "Feeler R", PrimitiveMesh.Cylinder, 0.12f, 0.4f, 0.05f, 0.03f, 0.14f, 0.03f, black), 0, 0, -20);
        // Each ball sits 0.14 along its tilted feeler: 0.14 * sin 20 is about 0.05 outwards and
        // 0.14 * cos 20 about 0.13 up, giving x -0.17, y 0.53. Change the tilt and the balls must
        // move too.
        P(p.Head, "Ball L", PrimitiveMesh.Sphere, -0.17f, 0.53f, 0.05f, 0.09f, 0.09f, 0.09f, black);
        P(p.Head, "Ball R", PrimitiveMesh.Sphere, 0.17f, 0.53f, 0.05f, 0.09f, 0.09f, 0.09f, black);
    }

    static void Wizard(CharacterModel.Parts p)
    {
        var robe = C("#5A189A");
        // Hung from the hips, the robe does not swing with the legs. Its origin is 0.12 above the
        // feet, from the hips' height of 0.72 less 0.6.
        P(p.Hips, "Robe", PrimitiveMesh.Cone, 0, -0.6f, 0, 0.86f, 1.0f, 0.7f, robe);
        // The half turn about x points the cone downwards.
        P(p.Head, "Beard", PrimitiveMesh.Cone, 0, -0.34f, 0.18f, 0.36f, 0.42f, 0.2f, C("#F8F9FA")).Transform.LocalRotation = MathX.Euler(180, 0, 0);
        P(p.Head, "Brim", PrimitiveMesh.Cylinder, 0, 0.2f, 0, 0.9f, 0.02f, 0.9f, robe);
        Turned(P(p.Head, "Point", PrimitiveMesh.Cone, 0, 0.21f, -0.04f, 0.56f, 0.7f, 0.56f, robe), -10, 0, 0);
        P(p.Head, "Star", PrimitiveMesh.Sphere, 0, 0.46f, 0.2f, 0.1f, 0.1f, 0.04f, C("#FFD60A")).Material!.EmissionColor = C("#FFB703");
    }

    static void Pumpkin(CharacterModel.Parts p)
    {
        var orange = C("#F77F00");
        P(p.Head, "Pumpkin", PrimitiveMesh.Sphere, 0, 0.02f, 0, 0.8f, 0.62f, 0.74f, orange);
        // At x 0.2 the pumpkin's surface is only about 0.32 forward, while the ribs reach 0.35, so
        // they break through as darker ridges.
        P(p.Head, "Rib L", PrimitiveMesh.Sphere, -0.2f, 0.02f, 0.02f, 0.36f, 0.6f, 0.66f, C("#E85D04"));
        P(p.Head, "Rib R", PrimitiveMesh.Sphere, 0.2f, 0.02f, 0.02f, 0.36f, 0.6f, 0.66f, C("#E85D04"));
        P(p.Head, "Stem", PrimitiveMesh.Cylinder, 0, 0.36f, 0, 0.08f, 0.08f, 0.08f, C("#386641"));
        Turned(P(p.Head, "Leaf", PrimitiveMesh.Sphere, 0.1f, 0.38f, 0, 0.2f, 0.04f, 0.12f, C("#6A994E")), 0, 0, -20);
        // The pumpkin swallows the plain eyes, so it gets its own on the surface. They share the
        // names of the plain ones under the same Head, so a search by name cannot tell them apart.
        P(p.Head, "Eye L", PrimitiveMesh.Cone, -0.13f, 0.06f, 0.34f, 0.12f, 0.1f, 0.04f, C("#FFD60A")).Material!.EmissionColor = C("#FFB703");
        P(p.Head, "Eye R", PrimitiveMesh.Cone, 0.13f, 0.06f, 0.34f, 0.12f, 0.1f, 0.04f, C("#FFD60A")).Material!.EmissionColor = C("#FFB703");
        P(p.Head, "Grin", PrimitiveMesh.Cube, 0, -0.12f, 0.35f, 0.3f, 0.05f, 0.03f, C("#FFD60A")).Material!.EmissionColor = C("#FFB703");
    }

    static void Snowman(CharacterModel.Parts p)
    {
        var coal = C("#212529");
        // The belly is on the hips, so the collect squash, which scales the torso, leaves it
        // unchanged.
        P(p.Hips, "Snow Belly", PrimitiveMesh.Sphere, 0, 0.1f, 0, 0.8f, 0.7f, 0.7f, C("#FFFFFF"));
        // Turning 90 degrees about x points the cone forwards, so its 0.26 height becomes the
        // nose's length.
        P(p.Head, "Nose", PrimitiveMesh.Cone, 0, -0.02f, 0.36f, 0.09f, 0.26f, 0.09f, C("#FB8500")).Transform.LocalRotation = MathX.Euler(90, 0, 0);
        P(p.Torso, "Button A", PrimitiveMesh.Sphere, 0, 0.5f, 0.23f, 0.08f, 0.08f, 0.05f, coal);
        P(p.Torso, "Button B", PrimitiveMesh.Sphere, 0, 0.3f, 0.23f, 0.08f, 0.08f, 0.05f, coal);
        P(p.Torso, "Scarf", PrimitiveMesh.Cylinder, 0, 0.8f, 0, 0.46f, 0.07f, 0.42f, C("#E63946"));
        Turned(P(p.Torso, "Scarf End", PrimitiveMesh.Cube, 0.14f, 0.62f, 0.22f, 0.12f, 0.3f, 0.04f, C("#E63946")), 10, 0, 10);
        P(p.Head, "Bucket", PrimitiveMesh.Cylinder, 0, 0.32f, 0, 0.42f, 0.12f, 0.42f, coal);
    }
}
