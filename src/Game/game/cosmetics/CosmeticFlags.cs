namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The nine yes/no flags of a cosmetic. The catalogue and remote properties set how it can be had
/// (allowed, eventBased, available, free, rewarded, priced); the save file keeps the player's part
/// (purchased, showed, unlocked).
/// </summary>
public struct CosmeticFlags
{
    /// <summary>Takes part at all; a cosmetic that is not allowed is never listed.</summary>
    public bool allowed;
    /// <summary>Owned by the player.</summary>
    public bool purchased;
    /// <summary>Carried through the encodings; nothing reads it.</summary>
    public bool eventBased;
    /// <summary>Listed in the store even while not owned.</summary>
    public bool available;
    /// <summary>Shown as a coming level reward (silhouette) until unlocked.</summary>
    public bool showed;
    /// <summary>The level-progress gate is passed.</summary>
    public bool unlocked;
    public bool free;
    public bool rewarded;
    public bool priced;
}
