namespace NumberRush.Game.Cosmetics;

/// <summary>
/// Dresses an arena character: the costume's store model under <see cref="modelRootTransform"/>,
/// coloured by value, its accessory on the costume's bones and the stance it asks for; then hands
/// the costume's animator and number label to the character.
/// </summary>
public abstract class ArenaCosmetic : Component
{
    public Transform? modelRootTransform;
    /// <summary>Where the arena wants the number: over the head.</summary>
    public Vector3 scoreLabelPosition = new(0f, 2.3f, 0f);

    protected CostumeData? _currentCostumeData;
    protected AccessoryData? _currentAccessoryData;

    public GameObject? CurrentModel { get; private set; }
    public IOCostume? CurrentCostume { get; private set; }
    public IOAccessory? CurrentAccessory { get; private set; }
    public CostumeData? CostumeData => _currentCostumeData;
    public AccessoryData? AccessoryData => _currentAccessoryData;

    public IOCosmeticManager? Manager => CorvelObjectHelper.TryToGetObjList<IOCosmeticManager>(out var list) && list is { Count: > 0 } ? list[0] : null;

    /// <summary>Puts the costume and accessory on; false when there is no costume model to wear.</summary>
    protected bool CreateCosmetics(CostumeData? costume, AccessoryData? accessory, float colourValue)
    {
        _currentCostumeData = costume;
        _currentAccessoryData = accessory;
        if (CurrentModel != null && CurrentModel.IsAlive) Destroy(CurrentModel);
        CurrentModel = null;
        CurrentCostume = null;
        CurrentAccessory = null;
        if (costume?.shopBlueprint == null || modelRootTransform == null) return false;

        var model = Instantiate(costume.shopBlueprint, modelRootTransform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        CurrentModel = model;
        var io = model.GetComponent<IOCostume>();
        if (io == null) return false;
        io.Initialize(costume);
        if (io.scoreText != null) io.scoreText.Transform.Parent!.LocalPosition = scoreLabelPosition;
        var gradient = costume.defaultGradientData;
        if (gradient != null)
            foreach (var r in io.rendererList) GeneralHelper.UpdateColor(r, colourValue, 100f, gradient, 0f, 0f, 0);
        CurrentCostume = io;

        if (accessory is { isCreated: true, cosmeticBlueprint: not null } && io.accessoryRoot != null)
        {
            var accObject = Instantiate(accessory.cosmeticBlueprint, io.accessoryRoot);
            var ioAcc = accObject.GetComponent<IOAccessory>();
            if (ioAcc != null)
            {
                ioAcc.Initialize(accessory);
                ioAcc.SetMultiple(io);
                model.Transform.LocalRotation = MathX.Euler(ioAcc.rotateOffset);
                CurrentAccessory = ioAcc;
            }
        }
        RaiseInit(io, CurrentAccessory);
        return true;
    }

    protected abstract void RaiseInit(IOCostume costume, IOAccessory? accessory);
}
