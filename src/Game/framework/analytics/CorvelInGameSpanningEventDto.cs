namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Something that started and later finished. An end time one day before the start marks one that
/// did not finish normally (it expired, or was forced to finish at quit).
/// </summary>
public readonly struct CorvelInGameSpanningEventDto
{
    public readonly string Key;
    public readonly string StartValue;
    public readonly string EndValue;
    public readonly DateTime StartDateTime;
    public readonly DateTime EndDateTime;
    public readonly string StartDescription;
    public readonly string EndDescription;

    public CorvelInGameSpanningEventDto(string key, string startValue, string endValue, DateTime startDateTime, DateTime endDateTime,
        string startDescription, string endDescription)
    {
        Key = key;
        StartValue = startValue;
        EndValue = endValue;
        StartDateTime = startDateTime;
        EndDateTime = endDateTime;
        StartDescription = startDescription;
        EndDescription = endDescription;
    }

    /// <summary>Key, start value, start time, end value, end time, start description, end description.</summary>
    public override string ToString() =>
        WireText.Join(Key, StartValue, WireText.Time(StartDateTime), EndValue, WireText.Time(EndDateTime), StartDescription, EndDescription);
}
