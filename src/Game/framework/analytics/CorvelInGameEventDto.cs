namespace NumberRush.Game.Framework.Analytics;

/// <summary>The document posted for one batch; the field order is the order of the JSON members.</summary>
public struct CorvelInGameEventDto
{
    public string AppId;
    public string UserId;
    public int Level;
    public List<string> OneTimeEvents;
    public List<string> SpanningEvents;
}
