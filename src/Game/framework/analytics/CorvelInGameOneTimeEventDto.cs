namespace NumberRush.Game.Framework.Analytics;

/// <summary>Something that happened at an instant (a level started, completed or failed).</summary>
public readonly struct CorvelInGameOneTimeEventDto
{
    public readonly string Key;
    public readonly string Value;
    /// <summary>Local time of the event.</summary>
    public readonly DateTime DateTime;
    public readonly string StartDescription;

    public CorvelInGameOneTimeEventDto(string key, string value, DateTime dateTime, string startDescription)
    {
        Key = key;
        Value = value;
        DateTime = dateTime;
        StartDescription = startDescription;
    }

    /// <summary>Key, value, UTC time, description.</summary>
    public override string ToString() => WireText.Join(Key, Value, WireText.Time(DateTime), StartDescription);
}
