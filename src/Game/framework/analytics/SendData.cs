namespace NumberRush.Game.Framework.Analytics;

/// <summary>The play-time record posted for every foreground stretch; the field order is the order of the JSON members.</summary>
public class SendData
{
    public string app_id = "";
    public string player_id = "";
    public string milli_seconds = "";
    public string os_type = "";
    public string version = "";
}
