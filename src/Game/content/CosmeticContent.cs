/*
 * Loads the cosmetic catalogue once per engine and keeps it in static fields, with Register doing
 * the work and Resources, AddManagers and AddArenaManagers reaching it on demand. While the
 * catalogue loads, it calls back into Models, which registers template factories under names made
 * from each cosmetic's name and stores the templates in its data. Those factories build the
 * objects through BuildCostume and BuildAccessory, and Silhouette strips a second build down to a
 * dark shape. The AddManagers pair then puts the catalogue and one manager template into a
 * ResourceContainer.
 */
namespace NumberRush.Game.Content;

/// <summary>
/// The cosmetics in the game: reads the catalogue, registers each cosmetic's templates (worn model,
/// store model, silhouette) and the cosmetic manager's template, and hands the catalogue to the
/// managers' resources.
/// </summary>
public static class CosmeticContent
{
    public const string ManagerTemplate = "CosmeticManager";
    public const string ArenaManagerTemplate = "IOCosmeticManager";
    public static readonly Color SilhouetteColor = Color.Hex("#2B2D42");

    /// <summary>
    /// Only one engine is remembered: registering for another one reads the catalogue again,
    /// because templates belong to the engine they were registered with.
    /// </summary>
    static Engine? _registeredFor;
    static CosmeticResources? _resources;

    /// <summary>The catalogue of this engine (read and registered on first use).</summary>
    public static CosmeticResources Resources(Engine engine)
    {
        Register(engine);
        return _resources!;
    }

    /// <summary>
    /// Repeated calls for the same engine return at once, so callers need not track whether it has
    /// run.
    /// </summary>
    public static void Register(Engine engine)
    {
        if (ReferenceEquals(_registeredFor, engine) && _resources != null) return;
        _registeredFor = engine;
        var models = new Models(engine);
        var path = CosmeticCatalogue.DefaultPath();
        // Without a file the resources are empty but not null, and the manager templates below are
        // still registered, so AddManagers keeps working.
        _resources = File.Exists(path) ? CosmeticCatalogue.Load(path, models) : new CosmeticResources();
        // Runs after loading, when both lists hold their accepted entries.
        CosmeticPictures.Assign(_resources);
        if (!File.Exists(path)) Log.Warning($"No cosmetic catalogue at {path}; the store is empty.");
        TryOnStandTemplate.Register(engine);
        engine.Templates.Register(ManagerTemplate, () => new GameObject(ManagerTemplate).AddComponentReturning<CosmeticManager>());
        engine.Templates.Register(ArenaManagerTemplate, () => new GameObject(ArenaManagerTemplate).AddComponentReturning<IOCosmeticManager>());
    }

    /// <summary>Adds the catalogue and the cosmetic manager (made when the handler is created) to the resources.</summary>
    public static void AddManagers(Engine engine, ResourceContainer resources)
    {
        // Must come before the Get below: on first use this call is what registers the manager
        // template.
        resources.cosmeticResources = Resources(engine);
        resources.managerContainer.awakeManagerList.Add(engine.Templates.Get(ManagerTemplate));
    }

    /// <summary>The arena's reader of the cosmetic record, made when the arena's handler is created.</summary>
    public static void AddArenaManagers(Engine engine, ResourceContainer resources)
    {
        // Same order as in AddManagers, since this call registers the arena template fetched
        // below.
        resources.cosmeticResources = Resources(engine);
        resources.managerContainer.awakeManagerList.Add(engine.Templates.Get(ArenaManagerTemplate));
    }

    /// <summary>
    /// Hands back the object instead of the new component, so that a template factory can be a
    /// single expression.
    /// </summary>
    static GameObject AddComponentReturning<T>(this GameObject go) where T : Component, new()
    {
        go.AddComponent<T>();
        return go;
    }

    sealed class Models(Engine engine) : CosmeticCatalogue.IModels
    {
        /// <summary>
        /// Asks the same table that Dress indexes, so a name that passes here is found there.
        /// </summary>
        public bool HasCostume(string name) => CostumeModels.Looks.ContainsKey(name);
        public bool HasAccessory(string name) => AccessoryModels.Builders.ContainsKey(name);

        public void Dress(CostumeData data)
        {
            var look = CostumeModels.Looks[data.cosmeticName];
            // The factory captures data itself, so a build sees the values data holds at that
            // moment, including those Common filled in. The one template serves both as worn model
            // and store model.
            var worn = engine.Templates.Register("Costume " + data.cosmeticName, () => BuildCostume(data, look).GameObject);
            data.cosmeticBlueprint = worn;
            data.shopBlueprint = worn;
            // Builds a costume of its own, because Silhouette changes the object it is given and
            // would spoil the worn template.
            data.siluetShopBlueprint = engine.Templates.Register("Costume " + data.cosmeticName + " Silhouette", () => Silhouette(BuildCostume(data, look)));
            // Leaves before useCustomGradients and the collectable and negative gradients are set,
            // so those keep the values a new CostumeData has.
            if (data.cosmeticName == "classic")
            {
                // the character's own colours: worn as they are in the runner, used to colour it elsewhere
                data.defaultGradientData = RunnerGradients.CharacterPositive();
                return;
            }
            data.useCustomGradients = true;
            // Both fields get the same GradientData object, so changing one in place changes the
            // other; the negative pair below is shared in the same way.
            data.defaultGradientData = data.collectableGradientData = new GradientData { colorGradient = new(look.Low, look.High) };
            data.defaultNegativeGradientData = data.collectableNegativeGradientData = RunnerGradients.CharacterNegative();
        }

        public void Dress(AccessoryData data)
        {
            // An accessory marked as having no model stays in the catalogue without templates;
            // this also avoids looking up a builder that may not exist.
            if (!data.isCreated) return;
            var build = AccessoryModels.Builders[data.cosmeticName];
            var worn = engine.Templates.Register("Accessory " + data.cosmeticName, () => BuildAccessory(data, build).GameObject);
            data.cosmeticBlueprint = worn;
            data.shopBlueprint = worn;
            data.siluetShopBlueprint = engine.Templates.Register("Accessory " + data.cosmeticName + " Silhouette", () => Silhouette(BuildAccessory(data, build)));
        }
    }

    /// <summary>A costume on the character body: suit in the value colour, its own parts, bones and accessory root.</summary>
    public static CostumeBase BuildCostume(CostumeData data, CostumeModels.Look look)
    {
        var parts = CharacterModel.Build(null, "Costume " + data.cosmeticName, look.Suit, 0.66f);
        // Comes before the parts are copied into the components below, so that what a look changes
        // on them is carried over. The label colour is set afterwards and wins over a look's own.
        look.Decorate(parts);
        parts.Label.Color = ModelKit.Palette.Gold;
        var go = parts.Root.GameObject;
        var costume = go.AddComponent<CostumeBase>();
        costume.costumeData = data;
        costume.rendererList.AddRange(parts.ValueRenderers);
        costume.mainAnimator = parts.Animator;
        costume.scoreText = parts.Label;
        costume.textBaseRoot = parts.TextBase;
        costume.textUpRoot = parts.TextUp;
        costume.textForwardRoot = parts.TextForward;
        parts.Animator.AddLayer(AccessoryModels.BoardLayer, 0f);
        var acc = ModelKit.Pivot(parts.Root, "Acc Root").GameObject.AddComponent<AccRoot>();
        // The layer name must equal the one just added to the animator, as it is the only link
        // between the two.
        acc.allLayers.Add(new AnimationLayerData { layerName = AccessoryModels.BoardLayer });
        costume.accRoot = acc;
        var skeleton = go.AddComponent<SkeletonRoot>();
        skeleton.legs.Add(parts.LegL);
        skeleton.legs.Add(parts.LegR);
        skeleton.head = parts.Head;
        skeleton.torso = parts.Torso;
        skeleton.hat = ModelKit.Pivot(parts.Head, "Hat", new Vector3(0, look.HatLift, 0));
        costume.skeletonRoot = skeleton;
        // The arena component refers to the same label, animator, accessory root and skeleton as
        // CostumeBase. Only the renderer list is a separate copy, so a renderer added later has to
        // go into both lists.
        var io = go.AddComponent<IOCostume>();
        io.costumeBase = costume;
        io.scoreText = parts.Label;
        io.myAnimator = parts.Animator;
        io.accessoryRoot = acc.Transform;
        io.skeletonRoot = skeleton;
        io.rendererList.AddRange(parts.ValueRenderers);
        return costume;
    }

    /// <summary>
    /// The build action receives a component that already has its accData, and must fill
    /// layerDataList before it returns, because the arena component is set up from it right after.
    /// </summary>
    public static AccessoryBase BuildAccessory(AccessoryData data, Action<AccessoryBase> build)
    {
        var go = new GameObject("Accessory " + data.cosmeticName);
        var acc = go.AddComponent<AccessoryBase>();
        acc.accData = data;
        build(acc);
        var io = go.AddComponent<IOAccessory>();
        io.accessoryBase = acc;
        // The arena component takes one layer, the first; an accessory without layers leaves
        // ioLayerData as it was.
        if (acc.layerDataList.Count > 0) io.ioLayerData = acc.layerDataList[0];
        return acc;
    }

    /// <summary>The same shape in one flat dark colour, without the costume's behaviour or its label.</summary>
    static GameObject Silhouette(Component model)
    {
        var go = model.GameObject;
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            // Replaces the material instead of recolouring it, since a material may be shared with
            // models that must keep their colours.
            var m = new Material("Silhouette", SilhouetteColor) { Unlit = true };
            r.Material = m;
        }
        var labels = new List<TextLabel>();
        go.GetComponentsInChildren(labels);
        foreach (var l in labels) l.Text = "";
        // The object was fetched from the component at the start, so it can still be returned
        // after the component is destroyed.
        Component.DestroyImmediate(model);
        return go;
    }
}
