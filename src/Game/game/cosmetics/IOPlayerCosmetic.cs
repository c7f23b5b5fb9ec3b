namespace NumberRush.Game.Cosmetics;

/// <summary>Dresses the arena player in what the player wears in the runner.</summary>
public class IOPlayerCosmetic : ArenaCosmetic
{
    public const float PlayerColourValue = 10f;

    public event Action<IOCostume, IOAccessory?>? OnPlayerCosmeticInit;

    /// <summary>Before the first frame the arena's cosmetic manager exists: dress the player if its set-up came earlier.</summary>
    protected override void Start()
    {
        if (CurrentCostume != null) return;
        var character = GetComponent<Arena.NumberedCharacter>();
        if (character != null) GetComponent<Arena.ArenaCharacterLook>()?.Dress(character);
    }

    public bool Dress()
    {
        var m = Manager;
        return m != null && CreateCosmetics(m.GetPlayerCostumeData(), m.GetPlayerAccessoryData(), PlayerColourValue);
    }

    protected override void RaiseInit(IOCostume costume, IOAccessory? accessory) => OnPlayerCosmeticInit?.Invoke(costume, accessory);
}
