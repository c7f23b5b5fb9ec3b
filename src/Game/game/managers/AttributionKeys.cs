using NumberRush.Platform.Services;

namespace NumberRush.Game.Managers;

/// <summary>
/// Attribution event tokens of the level milestones. They are issued by the attribution service,
/// so they come from the run's settings rather than from code.
/// </summary>
public static class AttributionKeys
{
    public static string AttributionLevel10 => Token(10);
    public static string AttributionLevel20 => Token(20);
    public static string AttributionLevel30 => Token(30);
    public static string AttributionLevel40 => Token(40);
    public static string AttributionLevel50 => Token(50);

    static string Token(int level) =>
        PlatformServices.Options.AttributionTokens.TryGetValue(level, out var t) ? t : "";
}
