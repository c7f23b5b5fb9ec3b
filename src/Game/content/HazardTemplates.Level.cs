/*
 * Connects level data to the hazard builders. RegisterLevelObjectTypes, called from
 * GameContent.Register, stores one factory per type string; a factory runs when a level object is
 * built, reads its properties with fallbacks and calls the matching builder. Gates, obstacles and
 * enemies go through small adapters that set fields the builders don't take as arguments, and most
 * results then pass through WithMotion, which adds movement components on request. Bad input is
 * handled leniently: an unknown gate operation skips the object, while malformed vectors and mesh
 * names fall back to defaults.
 */
using System.Text.Json;
using NumberRush.Platform.Animation;

namespace NumberRush.Game.Content;

/// <summary>
/// The hazard object types of the level files (see docs/levels.md). Every type also takes the
/// optional motion properties: "moveDir" [x, y, z], "moveDistance", "moveDuration", "moveEase"
/// (a <see cref="Mover"/>), "rotateSpeed" and "rotateAxis" [x, y, z] (a <see cref="Rotator"/>),
/// "spinSpeed" in turns per second (a <see cref="Spinner"/>).
/// </summary>
public static partial class HazardTemplates
{
    /// <summary>
    /// These strings are the keys the factories are registered under, so renaming one breaks the
    /// level data that uses the old word.
    /// </summary>
    public const string GateType = "gate";
    public const string DoorType = "door";
    public const string ObstacleType = "obstacle";
    public const string EnemyType = "enemy";
    public const string FinishType = "finish";
    public const string BonusWallsType = "bonus-walls";
    public const string BonusWallType = "bonus-wall";
    public const string PropType = "prop";

    /// <summary>
    /// Builds the standing numbered stack of a gate placed with a "value": it stands just in front of
    /// the gate so the chain carries it into the gate.
    /// </summary>
    public static Func<long, GameObject?>? NumberStackBuilder { get; set; } = v => RunnerTemplates.BuildStack(v).GameObject;

    /// <summary>Distance in front of a gate at which its "value" stack stands.</summary>
    public const float GateStackLead = 2.5f;

    /// <summary>
    /// Only stores lambdas; nothing is built here. NumberStackBuilder is therefore read when a gate
    /// is built, and replacing it after registration still takes effect.
    /// </summary>
    public static void RegisterLevelObjectTypes()
    {
        LevelTemplates.RegisterObjectType(GateType, (d, _) => WithMotion(d, BuildGateObject(d)));
        LevelTemplates.RegisterObjectType(DoorType, (d, _) =>
            WithMotion(d, BuildDoor(d.GetBool("add", true), d.GetFloat("width", 5f)).GameObject));
        LevelTemplates.RegisterObjectType(ObstacleType, (d, _) => WithMotion(d, BuildObstacleObject(d)));
        LevelTemplates.RegisterObjectType(EnemyType, (d, _) => WithMotion(d, BuildEnemyObject(d)));
        // Returned without WithMotion, so motion properties have no effect here; the two bonus
        // wall types below work the same way.
        LevelTemplates.RegisterObjectType(FinishType, (d, _) => BuildFinishLine(d.GetFloat("width", 5f)).GameObject);
        // With the defaults this gives ten walls worth 10, 20 and so on up to 100, standing 4
        // apart.
        LevelTemplates.RegisterObjectType(BonusWallsType, (d, _) => BuildBonusWalls(
            d.GetInt("count", 10), d.GetLong("first", 10), d.GetLong("step", 10), d.GetFloat("spacing", 4f), d.GetFloat("width", 5f), d.GetInt("coins", 1)));
        LevelTemplates.RegisterObjectType(BonusWallType, (d, _) =>
        {
            var wall = BuildBonusWall(d.GetLong("value", 10), d.GetColor("color", Palette.Gold), d.GetFloat("width", 5f), d.GetInt("coins", 1));
            wall.instantWall = d.GetBool("instant");
            wall.perValue = d.GetInt("perValue", 10);
            return wall.GameObject;
        });
        LevelTemplates.RegisterObjectType(PropType, (d, _) => WithMotion(d, BuildProp(ParseMesh(d.GetString("mesh")),
            ReadVector(d, "size") ?? Vector3.One, d.GetColor("color", Palette.Post))));
    }

    /// <summary>
    /// Returns null for an unknown operation, which WithMotion passes on. A missing operation
    /// counts as "add", so only a wrong word gets skipped.
    /// </summary>
    static GameObject? BuildGateObject(LevelObjectData d)
    {
        var op = ParseOperation(d.GetString("operation", "add"));
        if (op == null)
        {
            Log.Warning($"A gate with the operation '{d.GetString("operation")}' is skipped: use add, multiply, divide or remove.");
            return null;
        }
        var gate = BuildGate(op.Value, d.GetFloat("width", 2.2f));
        // Without a "value" the gate itself is the root. With one, the pair root is returned
        // instead, so any motion carries gate and stack together.
        if (!d.Properties.ContainsKey("value")) return gate.GameObject;

        // a gate "with a number": the gate and the stack the chain carries into it, under one root
        var root = new GameObject("Gate Pair");
        gate.Transform.SetParent(root.Transform, false);
        // The builder may be unset or return null; the pair then holds just the gate, without a
        // GateValueSign.
        var stack = NumberStackBuilder?.Invoke(d.GetLong("value"));
        if (stack != null)
        {
            stack.Transform.SetParent(root.Transform, false);
            // Runners come from -z, so the negative offset makes them meet the stack first: 2.5
            // before the gate.
            stack.Transform.LocalPosition = new Vector3(0f, 0f, -GateStackLead);
            var sign = root.AddComponent<GateValueSign>();
            // textRoot is the label's own transform, which is why the TextLabel is found directly
            // on it.
            sign.sign = gate.textRoot?.GetComponent<TextLabel>();
            sign.stack = stack.GetComponent<CollectableStack>();
            sign.operation = Sign(op.Value);
        }
        return root;
    }

    /// <summary>
    /// The kind picks the shape and also the defaults: a barrier is disabled and sinks on a hit
    /// unless the data says otherwise, walls and saws are not. An unknown kind becomes a wall.
    /// </summary>
    static GameObject BuildObstacleObject(LevelObjectData d)
    {
        var kind = d.GetString("kind", "wall").ToLowerInvariant() switch
        {
            "saw" => ObstacleKind.Saw,
            "barrier" => ObstacleKind.Barrier,
            _ => ObstacleKind.Wall,
        };
        var o = BuildObstacle(kind, d.GetFloat("width", kind == ObstacleKind.Saw ? 1.4f : 1.6f));
        o.canStun = d.GetBool("canStun", true);
        o.stunValue = d.GetFloat("stun", -10f);
        o.disableOnHit = d.GetBool("disableOnHit", kind == ObstacleKind.Barrier);
        o.downOnDisable = d.GetBool("sink", kind == ObstacleKind.Barrier);
        o.ignoreMain = d.GetBool("ignoreMain");
        return o.GameObject;
    }

    static GameObject BuildEnemyObject(LevelObjectData d)
    {
        // The value has to go in at build time because the number label and the inner stack are
        // made from it; the other settings are plain fields.
        var e = BuildEnemy(d.GetLong("value", 10));
        e.speed = d.GetFloat("speed", 1f);
        e.checkDistance = d.GetFloat("checkDistance", 100f);
        e.destroyDistance = d.GetFloat("destroyDistance", 10f);
        return e.GameObject;
    }

    /// <summary>Adds the optional motion components the data asks for.</summary>
    static GameObject? WithMotion(LevelObjectData d, GameObject? go)
    {
        if (go == null) return null;
        var dir = ReadVector(d, "moveDir");
        // Either property is enough: a distance alone moves along +x, a direction alone uses
        // distance 5. "moveDuration" or "moveEase" alone adds no Mover.
        if (dir != null || d.Properties.ContainsKey("moveDistance"))
        {
            var mover = go.AddComponent<Mover>();
            mover.moveDir = dir ?? new Vector3(1f, 0f, 0f);
            mover.moveDistance = d.GetFloat("moveDistance", 5f);
            mover.duration = d.GetFloat("moveDuration", 1f);
            // Case is ignored; an unrecognised name leaves the Mover's own ease in place.
            if (Enum.TryParse<Ease>(d.GetString("moveEase", "Linear"), true, out var ease)) mover.reachEase = ease;
        }
        // The speed is the switch: "rotateAxis" without it does nothing.
        if (d.Properties.ContainsKey("rotateSpeed"))
        {
            var rotator = go.AddComponent<Rotator>();
            rotator.rotateAngle = d.GetFloat("rotateSpeed", 120f);
            rotator.axis = ReadVector(d, "rotateAxis") ?? new Vector3(0f, 1f, 0f);
        }
        if (d.Properties.ContainsKey("spinSpeed")) go.AddComponent<Spinner>().Speed = d.GetFloat("spinSpeed", 0.5f);
        return go;
    }

    /// <summary>
    /// Gives null unless the property is an array whose first three entries are numbers: [1, 2] is
    /// refused, [1, 2, 3, 4] reads as (1, 2, 3). Callers supply their own fallback.
    /// </summary>
    static Vector3? ReadVector(LevelObjectData d, string name)
    {
        if (!d.Properties.TryGetValue(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 3) return null;
        Span<float> f = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            var e = v[i];
            if (e.ValueKind != JsonValueKind.Number) return null;
            f[i] = e.GetSingle();
        }
        return new Vector3(f[0], f[1], f[2]);
    }

    /// <summary>
    /// Ignores case; an empty or unknown name gives a cube rather than an error.
    /// </summary>
    static PrimitiveMesh ParseMesh(string text) =>
        Enum.TryParse<PrimitiveMesh>(text, true, out var m) ? m : PrimitiveMesh.Cube;
}
