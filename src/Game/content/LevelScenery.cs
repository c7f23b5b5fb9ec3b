namespace NumberRush.Game.Content;

/// <summary>
/// The world round a level's road: a ground that reaches past the horizon and low-poly scenery on
/// it, made of primitives and picked by the level's theme. The road stands above the ground, so the
/// scenery stands on the ground far below it. Placement comes from a generator seeded by the level's
/// name: the same level always looks the same, and the game's own random sequence is untouched.
/// Everything here is static: it never moves after the level is built.
/// </summary>
public static class LevelScenery
{
    public const float GroundY = -6f;
    /// <summary>Half the ground's width and how far it reaches past both ends of the road.</summary>
    public const float GroundHalfWidth = 400f, GroundReach = 500f;
    /// <summary>Nothing stands closer to the road's centre line than this.</summary>
    public const float ClearHalfWidth = 7f;

    public static readonly IReadOnlyList<string> Themes = new[] { "meadow", "desert", "city", "coast", "canyon" };

    public static bool IsTheme(string? name) => name != null && Themes.Contains(name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Builds the ground and the theme's scenery under <paramref name="parent"/> for a road from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Transform Build(Transform parent, string levelName, string? theme, Color groundColor, float start, float end)
    {
        var root = Pivot(parent, "Scenery", Vector3.Zero);
        var kit = new Kit(root, StableSeed(levelName));
        var ground = kit.Part("Ground", PrimitiveMesh.Plane, new Vector3(0, GroundY, (start + end) * 0.5f),
            new Vector3(GroundHalfWidth / 5f, 1f, (end - start + 2f * GroundReach) / 10f), groundColor);
        ground.GameObject.IsStatic = true;
        var name = IsTheme(theme) ? theme!.ToLowerInvariant() : Themes[0];
        var scatter = ScatterOf.For(name);
        if (name == "coast") kit.Water(start - 60f, end + 120f, groundColor);
        for (float z = start - 40f; z < end + 140f; z += kit.Range(4f, 7f))
        {
            foreach (int side in Sides)
            {
                int count = kit.Chance(0.75f) ? 2 : 1;
                for (int i = 0; i < count; i++)
                {
                    float x = side * (ClearHalfWidth + kit.Range(0f, 1f) * kit.Range(0f, 34f));
                    scatter(kit, new Vector3(x, GroundY, z + kit.Range(-2f, 2f)), groundColor);
                }
            }
        }
        return root;
    }

    static readonly int[] Sides = { -1, 1 };

    /// <summary>A seed that does not change between runs (string hashes do).</summary>
    static int StableSeed(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }

    static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { IsStatic = true };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>What one theme puts at a spot on the ground.</summary>
    delegate void Scatter(Kit kit, Vector3 at, Color ground);

    static class ScatterOf
    {
        public static Scatter For(string theme) => theme switch
        {
            "desert" => Desert,
            "city" => City,
            "coast" => Coast,
            "canyon" => Canyon,
            _ => Meadow,
        };

        public static void Meadow(Kit k, Vector3 at, Color ground)
        {
            float roll = k.Range(0f, 1f);
            if (roll < 0.55f) k.Tree(at, k.Range(5f, 9f));
            else if (roll < 0.8f) k.Pine(at, k.Range(6f, 10f));
            else if (roll < 0.92f) k.Bush(at, Color.Lerp(ground, Color.Hex("#2D6A4F"), 0.6f));
            else k.Rock(at, k.Range(1.5f, 3.5f), Color.Hex("#ADB5BD"));
        }

        public static void Desert(Kit k, Vector3 at, Color ground)
        {
            float roll = k.Range(0f, 1f);
            if (roll < 0.45f) k.Cactus(at, k.Range(4f, 8f));
            else if (roll < 0.8f) k.Rock(at, k.Range(2f, 5f), Color.Lerp(ground, Color.Hex("#9C6644"), 0.6f));
            else k.Dune(at, k.Range(6f, 12f), Color.Lerp(ground, Color.White, 0.25f));
        }

        public static void City(Kit k, Vector3 at, Color ground)
        {
            if (k.Chance(0.12f)) { k.Tree(at, k.Range(4f, 6f)); return; }
            k.Block(at, k.Range(4f, 8f), k.Range(6f, 24f));
        }

        public static void Coast(Kit k, Vector3 at, Color ground)
        {
            // the water fills the middle distance; palms and rocks stand on its near shore
            if (MathF.Abs(at.X) > 24f)
            {
                if (k.Chance(0.25f)) k.Rock(at, k.Range(2f, 4f), Color.Hex("#6C757D"));
                return;
            }
            if (k.Chance(0.6f)) k.Palm(at, k.Range(6f, 9f));
            else k.Rock(at, k.Range(1.5f, 3f), Color.Hex("#CED4DA"));
        }

        public static void Canyon(Kit k, Vector3 at, Color ground)
        {
            var stone = Color.Lerp(ground, Color.Hex("#3D2B1F"), 0.35f);
            if (k.Chance(0.4f)) k.Mesa(at, k.Range(4f, 8f), k.Range(3f, 6f) + MathF.Abs(at.X) * 0.25f, stone);
            else k.Rock(at, k.Range(2f, 5f), Color.Lerp(stone, Color.White, 0.15f));
        }
    }

    /// <summary>Primitives with shared materials (one per colour), so the renderer can merge them.</summary>
    sealed class Kit
    {
        readonly Transform root;
        readonly Random random;
        readonly Dictionary<Color, Material> materials = new();

        public Kit(Transform root, int seed)
        {
            this.root = root;
            random = new Random(seed);
        }

        public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        public bool Chance(float p) => random.NextDouble() < p;
        T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];

        Material MaterialOf(Color c)
        {
            if (!materials.TryGetValue(c, out var m)) materials[c] = m = new Material("Scenery", c);
            return m;
        }

        public MeshRenderer Part(string name, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color color, float yaw = 0f)
        {
            var t = Pivot(root, name, at);
            t.LocalScale = scale;
            if (yaw != 0f) t.LocalRotation = MathX.Euler(0f, yaw, 0f);
            var r = t.GameObject.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = MaterialOf(color);
            return r;
        }

        static readonly Color[] Leaves = { Color.Hex("#52B788"), Color.Hex("#40916C"), Color.Hex("#74C69D"), Color.Hex("#95D5B2") };
        static readonly Color Trunk = Color.Hex("#7F5539");
        static readonly Color[] Walls = { Color.Hex("#E9ECEF"), Color.Hex("#ADE8F4"), Color.Hex("#FFD6A5"), Color.Hex("#CDB4DB"), Color.Hex("#BDE0FE"), Color.Hex("#FFADAD") };

        public void Tree(Vector3 at, float h)
        {
            Part("Trunk", PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.2f, 0), new Vector3(h * 0.1f, h * 0.2f, h * 0.1f), Trunk);
            float crown = h * 0.5f;
            Part("Crown", PrimitiveMesh.Sphere, at + new Vector3(0, h * 0.62f, 0), new Vector3(crown, crown * 0.9f, crown), Pick(Leaves));
        }

        public void Pine(Vector3 at, float h)
        {
            Part("Trunk", PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.1f, 0), new Vector3(h * 0.08f, h * 0.1f, h * 0.08f), Trunk);
            var leaf = Color.Lerp(Pick(Leaves), Color.Hex("#1B4332"), 0.45f);
            Part("Needles", PrimitiveMesh.Cone, at + new Vector3(0, h * 0.2f, 0), new Vector3(h * 0.42f, h * 0.5f, h * 0.42f), leaf, Range(0f, 90f));
            Part("Top", PrimitiveMesh.Cone, at + new Vector3(0, h * 0.5f, 0), new Vector3(h * 0.3f, h * 0.45f, h * 0.3f), leaf, Range(0f, 90f));
        }

        public void Bush(Vector3 at, Color color)
        {
            float s = Range(1.6f, 3f);
            Part("Bush", PrimitiveMesh.Sphere, at + new Vector3(0, s * 0.3f, 0), new Vector3(s * 1.3f, s * 0.8f, s), color);
        }

        public void Rock(Vector3 at, float s, Color color) =>
            Part("Rock", PrimitiveMesh.Cube, at + new Vector3(0, s * 0.25f, 0), new Vector3(s, s * 0.7f, s * 0.85f), color, Range(0f, 90f))
                .Transform.LocalRotation = MathX.Euler(Range(-12f, 12f), Range(0f, 90f), Range(-12f, 12f));

        public void Cactus(Vector3 at, float h)
        {
            var green = Color.Hex("#588157");
            Part("Cactus", PrimitiveMesh.Capsule, at + new Vector3(0, h * 0.5f, 0), new Vector3(h * 0.18f, h * 0.5f, h * 0.18f), green);
            float side = Chance(0.5f) ? 1f : -1f;
            Part("Arm", PrimitiveMesh.Capsule, at + new Vector3(side * h * 0.2f, h * 0.55f, 0), new Vector3(h * 0.12f, h * 0.18f, h * 0.12f), green);
        }

        public void Dune(Vector3 at, float s, Color color) =>
            Part("Dune", PrimitiveMesh.Sphere, at, new Vector3(s * 2f, s * 0.45f, s * 1.3f), color, Range(0f, 180f));

        public void Block(Vector3 at, float w, float h)
        {
            var wall = Pick(Walls);
            Part("Block", PrimitiveMesh.Cube, at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, w * Range(0.8f, 1.3f)), wall);
            // a darker roof band reads as a top floor from the camera above
            Part("Roof", PrimitiveMesh.Cube, at + new Vector3(0, h + 0.2f, 0), new Vector3(w * 0.8f, 0.4f, w * 0.8f), Color.Lerp(wall, Color.Black, 0.35f));
        }

        public void Palm(Vector3 at, float h)
        {
            Part("Trunk", PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.5f, 0), new Vector3(h * 0.07f, h * 0.5f, h * 0.07f), Color.Hex("#B08968"));
            var leaf = Color.Hex("#40916C");
            for (int i = 0; i < 4; i++)
            {
                var t = Part("Frond", PrimitiveMesh.Cube, at + new Vector3(0, h, 0), new Vector3(h * 0.55f, h * 0.03f, h * 0.14f), leaf).Transform;
                t.LocalRotation = MathX.Euler(0f, i * 45f + Range(0f, 20f), -18f);
            }
        }

        public void Mesa(Vector3 at, float w, float h, Color stone)
        {
            Part("Mesa", PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h * 0.5f, w * 0.8f), stone, Range(0f, 180f));
            Part("Cap", PrimitiveMesh.Cylinder, at + new Vector3(0, h + 0.3f, 0), new Vector3(w * 1.1f, 0.3f, w * 0.9f), Color.Lerp(stone, Color.White, 0.2f));
        }

        /// <summary>Sea on both sides: a plane a little over the ground, from the middle distance out.</summary>
        public void Water(float from, float to, Color ground)
        {
            var sea = Color.Hex("#48CAE4");
            float len = to - from;
            foreach (int side in Sides)
                Part("Water", PrimitiveMesh.Plane, new Vector3(side * (22f + 150f), GroundY + 0.15f, (from + to) * 0.5f), new Vector3(30f, 1f, len / 10f), sea);
            Part("Far Water", PrimitiveMesh.Plane, new Vector3(0, GroundY + 0.15f, to + 150f), new Vector3(80f, 1f, 30f), sea);
        }
    }
}
