namespace NumberRush.Game.Managers;

/// <summary>Purchase state of one build zone (kept for the file layout; this game has no zones).</summary>
[Serializable]
public class ZoneSaveData
{
    public string ID = "";
    public string OldID = "";
    public bool IsPurchased;
    public int currentCost;
    public bool IsOpen;
}
