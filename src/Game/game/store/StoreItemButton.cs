namespace NumberRush.Game.Store;

/// <summary>A store button of one kind of cosmetic: knows its typed data and whether it is the one worn (then gold).</summary>
public abstract class StoreItemButton<T> : StoreItemButtonBase where T : CosmeticData
{
    T? _data;

    public T? Data => _data;

    public new event Action<StoreItemButton<T>, T>? OnItemSelect;

    protected void Bind(T data)
    {
        _data = data;
        base.OnItemSelect += (_, _) => OnItemSelect?.Invoke(this, data);
    }

    /// <summary>The name of the cosmetic of this kind that is worn now.</summary>
    protected abstract string? WornName(CosmeticManager manager);

    public bool IsWorn() => _data != null && Singleton.Get<CosmeticManager>() is { } m && WornName(m) == _data.cosmeticName;

    public override void UpdateButton()
    {
        base.UpdateButton();
        if (IsWorn()) SetLook(useSprite);
    }

    /// <summary>Selects itself when it is the worn one.</summary>
    public override bool CheckIsCurrent()
    {
        if (!IsWorn()) return false;
        FireOnItemSelect();
        return true;
    }
}
