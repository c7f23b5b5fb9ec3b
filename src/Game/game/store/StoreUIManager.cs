namespace NumberRush.Game.Store;

/// <summary>The cosmetics store screen.</summary>
public class StoreUIManager : Component
{
    public bool StoreIsOpen { get; private set; }

    public event Action? OnStoreOpen, OnStoreClose, OnStoreCloseWithChanges;

    public void FireOnStoreOpen() => OnStoreOpen?.Invoke();
    public void FireOnStoreClose() => OnStoreClose?.Invoke();
    public void FireOnStoreCloseWithChanges() => OnStoreCloseWithChanges?.Invoke();
}
