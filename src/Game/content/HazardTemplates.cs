/*
 * Assembles each road hazard in code as a tree of objects: a root carrying the gameplay component,
 * with its visible primitives and labels below it. Apart from the prop, which is only a visual,
 * and the bonus row, which is only a container, each root also gets a trigger box and a kinematic
 * Rigidbody. Builders then hand the component references to the pivots, renderers and labels they
 * made, so the hierarchy and those assignments must change together. Parts coloured through Part
 * take a colour from Palette, while gate poles and door frames use the shared GateShape materials.
 * The approach side is -z, so signs and faces are placed at negative z.
 */
using System.Globalization;
using NumberRush.Platform.Animation;
using static NumberRush.Game.Content.Models.ModelKit;

namespace NumberRush.Game.Content;

/// <summary>The four gate sums, as a level file names them.</summary>
public enum GateOperation { Add, Multiply, Divide, Remove }

/// <summary>What a solid obstacle looks like.</summary>
public enum ObstacleKind { Wall, Saw, Barrier }

/// <summary>
/// Models of the road hazards, built from primitives: gates showing their sum and tinted by its
/// effect, collect doors, walls, saws and barriers, numbered runner enemies, the finish line and
/// the row of numbered bonus walls. Every builder returns a root at the origin, facing +z.
/// </summary>
public static partial class HazardTemplates
{
    /// <summary>
    /// GateShape builds its door and pole materials from these colours too: changing Add or Divide
    /// recolours the door frames and curtains as well as the gates.
    /// </summary>
    public static class Palette
    {
        public static readonly Color Add = Color.Hex("#2EC46B");       // good: green
        public static readonly Color Multiply = Color.Hex("#3A86FF");  // good: blue
        public static readonly Color Divide = Color.Hex("#E63946");    // bad: red
        public static readonly Color Remove = Color.Hex("#F3722C");    // bad: red-orange
        public static readonly Color Post = Color.Hex("#F1F3F5");
        public static readonly Color Wall = Color.Hex("#6C757D");
        public static readonly Color WallTop = Color.Hex("#FFB703");
        public static readonly Color Saw = Color.Hex("#CED4DA");
        public static readonly Color SawHub = Color.Hex("#343A40");
        public static readonly Color Barrier = Color.Hex("#FF006E");
        public static readonly Color BarrierStripe = Color.Hex("#FFFFFF");
        public static readonly Color Enemy = Color.Hex("#9B5DE5");
        public static readonly Color Eye = Color.Hex("#101018");
        public static readonly Color Finish = Color.Hex("#FFFFFF");
        public static readonly Color FinishDark = Color.Hex("#14141F");
        public static readonly Color Outline = Color.Hex("#14141F");
        public static readonly Color Gold = Color.Hex("#FFD60A");
    }

    /// <summary>
    /// These are the typographic signs, not the ASCII ones; ParseOperation accepts both, so a sign
    /// produced here can be read back. GateValueSign receives its operation in this form.
    /// </summary>
    public static string Sign(GateOperation op) => op switch
    {
        GateOperation.Add => "+",
        GateOperation.Multiply => "×",
        GateOperation.Divide => "÷",
        _ => "−",
    };

    /// <summary>
    /// Used for both the gate panel and its glow. The default arm serves Remove.
    /// </summary>
    public static Color Tint(GateOperation op) => op switch
    {
        GateOperation.Add => Palette.Add,
        GateOperation.Multiply => Palette.Multiply,
        GateOperation.Divide => Palette.Divide,
        _ => Palette.Remove,
    };

    /// <summary>Reads "add", "multiply", "divide", "remove" (or + x * / - and their signs); null when unknown.</summary>
    public static GateOperation? ParseOperation(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "add" or "+" or "plus" => GateOperation.Add,
        "multiply" or "x" or "*" or "×" or "times" => GateOperation.Multiply,
        "divide" or "/" or "÷" => GateOperation.Divide,
        "remove" or "subtract" or "-" or "−" or "minus" => GateOperation.Remove,
        _ => null,
    };

    // ---- gates ----

    /// <summary>A gate panel of the given sum, <paramref name="width"/> wide, standing slightly tilted.</summary>
    public static OperatorBase BuildGate(GateOperation op, float width = 2.2f)
    {
        // Two nested pivots separate the visuals from the root: Position lifts them by 0.3 and
        // Rotate tilts them. The trigger box sits on the root, so it stays upright whatever
        // happens to the pivots.
        var root = new GameObject("Gate " + op);
        // The sum a gate performs is decided by which operator component it carries; the sign and
        // tint are chosen separately from the same op, so a new operation needs an arm in each
        // switch.
        OperatorBase gate = op switch
        {
            GateOperation.Add => root.AddComponent<AddOperator>(),
            GateOperation.Multiply => root.AddComponent<MultiplyOperator>(),
            GateOperation.Divide => root.AddComponent<DivideOperator>(),
            _ => root.AddComponent<RemoveOperator>(),
        };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box spans the full panel width and is 0.6 deep, much thicker than the 0.12 panel,
        // and its centre at half its height rests it on the road.
        box.Size = new Vector3(width, 2.6f, 0.6f);
        box.Center = new Vector3(0f, 1.3f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        gate.debrisCollider = RunnerTemplates.DebrisBox(root.Transform, new Vector3(0f, 1.3f, 0f), new Vector3(width, 2.4f, 0.3f));

        var position = Pivot(root.Transform, "Position", new Vector3(0f, 0.3f, 0f));
        var rotate = Pivot(position, "Rotate");
        // Leans the top towards the approaching runner. The panel's upper edge is 2.3 above this
        // pivot, so 12 degrees bring it forward by about 0.48.
        rotate.LocalRotation = MathX.Euler(-12f, 0f, 0f);
        var tint = Tint(op);
        // the panel first: it is the renderer the merge colours
        var panel = Part(rotate, "Panel", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(width, 2.2f, 0.12f), tint.WithAlpha(0.8f));
        // A quarter of the tint as emission keeps the panel's colour visible in shade. This is set
        // on the panel's own renderer, not on a GateShape material.
        panel.Material.EmissionColor = tint * new Color(0.25f, 0.25f, 0.25f);
        // a flat board on two round poles with knobs: square-topped, unlike the doors' arch
        for (int side = -1; side <= 1; side += 2)
        {
            // Puts the pole just outside the panel: at width 2.2 the panel ends at 1.1 and the
            // pole centres are at ±1.18.
            float x = side * (width * 0.5f + 0.08f);
            // Poles and knobs all take the one GateShape.Pole material, so recolouring it for a
            // single gate would recolour the others too.
            Shared(rotate, "Pole", PrimitiveMesh.Cylinder, new Vector3(x, 1.25f, 0f), new Vector3(0.16f, 1.3f, 0.16f), GateShape.Pole);
            Shared(rotate, "Knob", PrimitiveMesh.Sphere, new Vector3(x, 2.62f, 0f), new Vector3(0.3f, 0.3f, 0.3f), GateShape.Pole);
        }

        // Two anchors for the sign. This one hangs below Rotate, so it tilts with the panel, and
        // its 0.2 offset clears the panel's front face at 0.06. Text Top hangs on the root and
        // stays upright. The label starts on the forward one.
        var textForward = Pivot(rotate, "Text Forward", new Vector3(0f, 1.2f, -0.2f));
        var textTop = Pivot(root.Transform, "Text Top", new Vector3(0f, 2.2f, 0f));
        var label = Label(textForward, "Sign", Vector3.Zero, 1.2f, Sign(op));
        PassedLabelFade.Add(label);
        // The operator finds its visuals through these references alone. textRoot must be the
        // object that holds the TextLabel, because BuildGateObject looks the component up there.
        gate.positionRoot = position;
        gate.rotateRoot = rotate;
        gate.textForwardRoot = textForward;
        gate.textTopRoot = textTop;
        gate.textRoot = label.Transform;
        gate.hitFx = HitFx;
        return gate;
    }

    // ---- collect doors ----

    /// <summary>An arch across the road that folds carried stacks into the total (+) or out of it (−).</summary>
    public static CollectDoor BuildDoor(bool isAdd, float width = 5f)
    {
        // The isAdd flag drives the component, the materials and the sign together, so a door's
        // look always matches what its component is told.
        var root = new GameObject(isAdd ? "Door Add" : "Door Remove");
        var door = root.AddComponent<CollectDoor>();
        door.isAddDoor = isAdd;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 3f, 0.5f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        var frame = isAdd ? GateShape.DoorAdd : GateShape.DoorRemove;
        var curtain = isAdd ? GateShape.CurtainAdd : GateShape.CurtainRemove;
        // Build returns the crown's height, 2.4 + 1.2 = 3.6, which puts the sign's centre at 4.3.
        // Taking it from the return value keeps the sign above the arch if the arch changes.
        float top = DoorArch.Build(root.Transform, width, frame, curtain);
        PassedLabelFade.Add(Label(root.Transform, "Sign", new Vector3(0f, top + 0.7f, 0f), 1.1f, isAdd ? "+" : "−"));
        return door;
    }

    // ---- obstacles ----

    /// <summary>A wall, a spinning saw or a striped barrier.</summary>
    public static SolidObstacle BuildObstacle(ObstacleKind kind, float width = 1.6f)
    {
        // The collider sits on the root and every visible part below the Mesh pivot, so the model
        // can be moved through meshRoot without moving the box. Size and centre depend on the kind
        // and are set in the switch.
        var root = new GameObject("Obstacle " + kind);
        var obstacle = root.AddComponent<SolidObstacle>();
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var mesh = Pivot(root.Transform, "Mesh");
        obstacle.meshRoot = mesh;
        switch (kind)
        {
            case ObstacleKind.Wall:
                // The box reaches 2.5, slightly above the cap's top at 2.4.
                box.Size = new Vector3(width, 2.5f, 0.8f);
                box.Center = new Vector3(0f, 1.25f, 0f);
                Part(mesh, "Block", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, 0f), new Vector3(width, 2.2f, 0.8f), Palette.Wall);
                Part(mesh, "Cap", PrimitiveMesh.Cube, new Vector3(0f, 2.3f, 0f), new Vector3(width + 0.1f, 0.2f, 0.9f), Palette.WallTop);
                break;
            case ObstacleKind.Saw:
            {
                // The radius has a floor of 0.6: a width of 1.4 gives 0.7, but a width of 1 still
                // gives a blade 1.2 across. Box, teeth and slot are all sized from r, so they
                // follow the floor.
                float r = MathF.Max(0.6f, width * 0.5f);
                box.Size = new Vector3(r * 2f, r * 2f, 0.5f);
                box.Center = new Vector3(0f, r * 0.6f, 0f);
                // The centre is only 0.6 r above the road, so the lowest 0.4 r of the disc is sunk
                // into it. For r = 0.7 the centre is at 0.42 and the rim goes down to -0.28.
                var disc = Pivot(mesh, "Disc", new Vector3(0f, r * 0.6f, 0f));
                // a cylinder's axis is its y: lay it along z so the blade faces the runner
                var blade = Pivot(disc, "Blade");
                // The Rotator sits on Blade, so steel, teeth and hub turn as one. The slot hangs
                // on Mesh and stays still in the road.
                var spin = blade.GameObject.AddComponent<Rotator>();
                spin.axis = new Vector3(0f, 0f, 1f);
                spin.rotateAngle = 360f;
                // The quarter turn is applied to the part rather than to Blade; turning Blade
                // would also tip the teeth out of the disc's plane and change the axis the Rotator
                // works with.
                Part(blade, "Steel", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(r * 2f, 0.08f, r * 2f), Palette.Saw).Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                for (int i = 0; i < 8; i++)
                {
                    var tooth = Pivot(blade, "Tooth");
                    // Eight steps of 45 degrees fill the circle. Turning the pivot carries the
                    // tip, placed r above it, round the rim: i = 2 turns 90 degrees and puts it
                    // level with the hub. The tip's own 45 degrees set the cube on its corner, so
                    // it reads as a point.
                    tooth.LocalRotation = MathX.Euler(0f, 0f, i * 45f);
                    Part(tooth, "Tip", PrimitiveMesh.Cube, new Vector3(0f, r, 0f), new Vector3(0.18f, 0.22f, 0.06f), Palette.Saw).Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
                }
                Part(blade, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.14f, 0.35f), Palette.SawHub).Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
                Part(mesh, "Slot", PrimitiveMesh.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(r * 2.2f, 0.04f, 0.2f), Palette.SawHub);
                break;
            }
            // Barrier, and any value without a case of its own.
            default:
                box.Size = new Vector3(width, 1.2f, 0.5f);
                box.Center = new Vector3(0f, 0.6f, 0f);
                Part(mesh, "Bar", PrimitiveMesh.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(width, 0.35f, 0.2f), Palette.Barrier);
                // Stripes start 0.3 in from the left end and repeat every 0.6 until less than 0.1
                // is left: a width of 2 gives x = -0.7, -0.1 and 0.5. A very narrow bar gets none.
                // At z = -0.11 they lie on the bar's front face, which is at -0.1, instead of
                // inside it.
                for (float x = -width * 0.5f + 0.3f; x < width * 0.5f - 0.1f; x += 0.6f)
                    Part(mesh, "Stripe", PrimitiveMesh.Cube, new Vector3(x, 0.8f, -0.11f), new Vector3(0.22f, 0.36f, 0.02f), Palette.BarrierStripe);
                Part(mesh, "Leg L", PrimitiveMesh.Cube, new Vector3(-width * 0.5f + 0.1f, 0.35f, 0f), new Vector3(0.12f, 0.7f, 0.12f), Palette.Post);
                Part(mesh, "Leg R", PrimitiveMesh.Cube, new Vector3(width * 0.5f - 0.1f, 0.35f, 0f), new Vector3(0.12f, 0.7f, 0.12f), Palette.Post);
                break;
        }
        return obstacle;
    }

    // ---- runner enemies ----

    /// <summary>Colours of an enemy that the player can eat (green, brightening with size) and of one that is bigger (red).</summary>
    public static GradientData EatableGradient() => new() { colorGradient = new Gradient(Color.Hex("#80ED99"), Color.Hex("#2EC46B")) };
    /// <summary>
    /// Like the eatable one, this creates a new object per call, so enemies don't share a gradient
    /// instance.
    /// </summary>
    public static GradientData DangerGradient() => new() { colorGradient = new Gradient(Color.Hex("#FF8FA3"), Color.Hex("#D00000")) };

    /// <summary>A numbered runner enemy with its number over its head.</summary>
    public static EnemyCollectable BuildEnemy(long value)
    {
        var root = new GameObject("Enemy");
        var enemy = root.AddComponent<EnemyCollectable>();
        // The same number goes into this field, the count label and the inner stack, so the three
        // agree when the enemy starts.
        enemy.value = value;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.FreezeRotation = true;
        enemy.rb = rb;

        var body = Pivot(root.Transform, "Body");
        ModelKit.ShadowBlob(root.Transform, 1.4f);
        // The enemy is given just the torso and arm renderers. Eyes and horns are not handed over,
        // so recolouring through these two fields leaves them dark.
        enemy.baseRenderer = Part(body, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.8f, 0.7f, 0.6f), Palette.Enemy);
        enemy.armRenderer = Part(body, "Arms", PrimitiveMesh.Cube, new Vector3(0f, 1.15f, 0f), new Vector3(1.3f, 0.2f, 0.22f), Palette.Enemy);
        // The face is on the -z side, where the oncoming player can see it.
        Part(body, "Eye L", PrimitiveMesh.Sphere, new Vector3(-0.15f, 1.45f, -0.28f), new Vector3(0.14f, 0.14f, 0.08f), Palette.Eye);
        Part(body, "Eye R", PrimitiveMesh.Sphere, new Vector3(0.15f, 1.45f, -0.28f), new Vector3(0.14f, 0.14f, 0.08f), Palette.Eye);
        Part(body, "Horn L", PrimitiveMesh.Cone, new Vector3(-0.22f, 1.85f, 0f), new Vector3(0.15f, 0.3f, 0.15f), Palette.FinishDark);
        Part(body, "Horn R", PrimitiveMesh.Cone, new Vector3(0.22f, 1.85f, 0f), new Vector3(0.15f, 0.3f, 0.15f), Palette.FinishDark);
        enemy.countText = Label(root.Transform, "Count", new Vector3(0f, 2.5f, 0f), 0.65f, value.ToString(CultureInfo.InvariantCulture));
        PassedLabelFade.Add(enemy.countText);
        enemy.damageNumberRoot = Pivot(root.Transform, "Damage Number", new Vector3(0f, 3.2f, 0f));
        // Rises in a straight line from 1 at input 0 to 1.6 at input 1, so 0.5 gives 1.3. The
        // animation speed curve below works the same way: 0.5 at 0, 2 at 4, and 1.25 halfway.
        enemy.scaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 1.6f);
        enemy.animSpeedCurve = AnimationCurve.Linear(0f, 0.5f, 4f, 2f);
        enemy.collectableGradientData = EatableGradient();
        enemy.obstacleGradientData = DangerGradient();
        enemy.mainAnimator = root.AddComponent<Animator>();
        enemy.deathParticle = EatFx;
        enemy.holeLayer = HoleMask;
        // Built from the same value and switched off; the enemy holds the reference, which is its
        // way of reaching the stack once it is eaten.
        enemy.collectable = BuildEnemyStack(root.Transform, value);
        return enemy;
    }

    // ---- finish and bonus walls ----

    /// <summary>A chequered line across the road under an arch.</summary>
    public static FinishLine BuildFinishLine(float width = 5f)
    {
        var root = new GameObject("Finish Line");
        var line = root.AddComponent<FinishLine>();
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Half a unit wider than the road on both sides, so it also covers the poles: at width 5
        // the box ends at ±3 and the poles stand at ±2.8.
        box.Size = new Vector3(width + 1f, 4f, 0.6f);
        box.Center = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        // Aims at squares of about 0.5 but rounds to a whole number, so the row fills the width
        // exactly: 5 gives 10 cells of 0.5, 5.2 gives 10 of 0.52. The minimum of two keeps a
        // narrow line chequered and prevents a division by zero.
        int cells = Math.Max(2, (int)MathF.Round(width / 0.5f));
        float cell = width / cells;
        // The rows lie half a cell before and behind the origin, so they meet at z = 0. Colour
        // follows the parity of i + row, which shifts the second row by one square.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < cells; i++)
                Part(root.Transform, "Check", PrimitiveMesh.Cube, new Vector3(-width * 0.5f + cell * (i + 0.5f), 0.01f, (row - 0.5f) * cell),
                    new Vector3(cell, 0.02f, cell), ((i + row) & 1) == 0 ? Palette.Finish : Palette.FinishDark);
        Part(root.Transform, "Pole L", PrimitiveMesh.Cylinder, new Vector3(-width * 0.5f - 0.3f, 2f, 0f), new Vector3(0.25f, 2f, 0.25f), Palette.Post);
        Part(root.Transform, "Pole R", PrimitiveMesh.Cylinder, new Vector3(width * 0.5f + 0.3f, 2f, 0f), new Vector3(0.25f, 2f, 0.25f), Palette.Post);
        Part(root.Transform, "Banner", PrimitiveMesh.Cube, new Vector3(0f, 3.8f, 0f), new Vector3(width + 0.8f, 0.7f, 0.15f), Palette.Gold);
        // gone as the runner crosses: the banner sits between the camera and the runner's number
        var finish = PassedLabelFade.Add(Label(root.Transform, "Finish", new Vector3(0f, 3.8f, -0.15f), 0.8f, "FINISH"));
        finish.startBehind = -1f;
        finish.fadeLength = 1f;
        return line;
    }

    /// <summary>One numbered bonus wall whose pin swings open forwards when the character pushes through.</summary>
    public static WallBase BuildBonusWall(long value, Color color, float width = 5f, int coins = 1)
    {
        var root = new GameObject("Bonus Wall " + value.ToString(CultureInfo.InvariantCulture));
        var wall = root.AddComponent<WallBase>();
        // Set here and printed on the label below; changing the field later does not by itself
        // rewrite the text.
        wall.value = value;
        wall.spawnParticleCount = coins;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 3f, 0.5f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<Rigidbody>().IsKinematic = true;

        // in the pin's own space the panel lies flat (open); standing is a quarter turn up
        var pin = Pivot(root.Transform, "Pin");
        pin.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        // The panel runs from 0 to 2.8 along the pin's z, so the pin is a hinge on its bottom
        // edge. Turned up by the pin it stands 2.8 high, and bringing the pin back towards zero
        // lays it down away from the runner.
        Part(pin, "Panel", PrimitiveMesh.Cube, new Vector3(0f, 0.12f, 1.4f), new Vector3(width - 0.2f, 0.24f, 2.8f), color);
        wall.pinRoot = pin;
        // Hangs on the root, not on the pin, so it does not swing with the panel. Its z of -0.4
        // keeps it in front of the standing panel, whose face is at -0.24.
        wall.countTextField = Label(root.Transform, "Count", new Vector3(0f, 1.5f, -0.4f), 1.0f, value.ToString(CultureInfo.InvariantCulture));
        Part(root.Transform, "Post L", PrimitiveMesh.Cube, new Vector3(-width * 0.5f - 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.3f), Palette.Post);
        Part(root.Transform, "Post R", PrimitiveMesh.Cube, new Vector3(width * 0.5f + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.3f), Palette.Post);
        wall.coinSpawnRoot = Pivot(root.Transform, "Coins", new Vector3(0f, 1.5f, 0f));
        return wall;
    }

    /// <summary>A row of bonus walls: <paramref name="count"/> walls from <paramref name="first"/> up by <paramref name="step"/>, <paramref name="spacing"/> apart.</summary>
    public static GameObject BuildBonusWalls(int count = 10, long first = 10, long step = 10, float spacing = 4f, float width = 5f, int coins = 1)
    {
        var root = new GameObject("Bonus Walls");
        // Limits what level data can ask for: zero or a negative count still gives one wall, and
        // 5000 gives 100.
        count = Math.Clamp(count, 1, 100);
        for (int i = 0; i < count; i++)
        {
            // Divides by the count, not by count - 1, so the hue starts at 0 and stays below 1:
            // ten walls end at 0.9, short of the last rainbow stop.
            float hue = i / (float)Math.Max(1, count);
            // First plus i steps: with 10 and 10, the wall at i = 3 is worth 40. The sum goes
            // through OperatorMath rather than plain operators.
            long value = OperatorMath.Add(first, OperatorMath.Multiply(step, i));
            var wall = BuildBonusWall(value, Rainbow(hue), width, coins);
            wall.Transform.SetParent(root.Transform, false);
            // The first wall stands at the root's origin and the rest follow along +z; with a
            // spacing of 4 the third is at 8.
            wall.Transform.LocalPosition = new Vector3(0f, 0f, i * spacing);
        }
        return root;
    }

    /// <summary>A plain decorative block for props that only move.</summary>
    public static GameObject BuildProp(PrimitiveMesh mesh, Vector3 size, Color color)
    {
        var root = new GameObject("Prop");
        // Raising the mesh by half its height makes a unit-tall shape such as the cube stand on
        // the root's origin: size 3 puts the centre at 1.5.
        Part(root.Transform, "Mesh", mesh, new Vector3(0f, size.Y * 0.5f, 0f), size, color);
        return root;
    }

    /// <summary>
    /// Blends between five evenly spaced colours, which make four stretches. For t = 0.9, x is 3.6,
    /// so the result lies 60 percent of the way from the fourth colour to the fifth.
    /// </summary>
    static Color Rainbow(float t)
    {
        Color[] stops = { Color.Hex("#FF595E"), Color.Hex("#FFCA3A"), Color.Hex("#8AC926"), Color.Hex("#1982C4"), Color.Hex("#6A4C93") };
        float x = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // At t = 1, x is 4 and i + 1 would run past the array; holding i at 3 gives a blend factor
        // of 1, which is the last colour.
        int i = Math.Min(stops.Length - 2, (int)x);
        return Color.Lerp(stops[i], stops[i + 1], x - i);
    }
}
