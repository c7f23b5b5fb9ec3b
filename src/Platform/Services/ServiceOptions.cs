using System.Globalization;

namespace NumberRush.Platform.Services;

/// <summary>How often the simulated ad network has an advert to show.</summary>
public enum AdFillMode { Always, Never, Rate }

/// <summary>Fill setting of the ad simulator: always, never, or a chance per load attempt.</summary>
public readonly record struct AdFill(AdFillMode Mode, float Rate)
{
    public static readonly AdFill Always = new(AdFillMode.Always, 1f);
    public static readonly AdFill Never = new(AdFillMode.Never, 0f);

    public static AdFill WithRate(float rate)
    {
        if (float.IsNaN(rate) || rate < 0f || rate > 1f)
            throw new ArgumentOutOfRangeException(nameof(rate), "Ad fill rate must be between 0 and 1.");
        return new AdFill(AdFillMode.Rate, rate);
    }

    /// <summary>Reads "always", "never" or a rate such as "0.5".</summary>
    public static bool TryParse(string? text, out AdFill fill)
    {
        fill = Always;
        var s = text?.Trim().ToLowerInvariant();
        switch (s)
        {
            case "always": fill = Always; return true;
            case "never": fill = Never; return true;
        }
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate >= 0f && rate <= 1f)
        {
            fill = WithRate(rate);
            return true;
        }
        return false;
    }

    public static AdFill Parse(string text) =>
        TryParse(text, out var f) ? f : throw new FormatException($"'{text}' is not an ad fill: use always, never or a rate between 0 and 1.");

    public override string ToString() => Mode switch
    {
        AdFillMode.Always => "always",
        AdFillMode.Never => "never",
        _ => Rate.ToString("0.###", CultureInfo.InvariantCulture),
    };
}

/// <summary>Outcome forced on every rewarded advert, or left to the player.</summary>
public enum ForcedAdOutcome { PlayerChoice, Finished, Skipped, Failed }

public static class ForcedAdOutcomes
{
    /// <summary>Reads "finished", "skipped", "failed" or "player".</summary>
    public static bool TryParse(string? text, out ForcedAdOutcome outcome)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "finished": outcome = ForcedAdOutcome.Finished; return true;
            case "skipped": outcome = ForcedAdOutcome.Skipped; return true;
            case "failed": outcome = ForcedAdOutcome.Failed; return true;
            case "player": case "choice": outcome = ForcedAdOutcome.PlayerChoice; return true;
            default: outcome = ForcedAdOutcome.PlayerChoice; return false;
        }
    }

    public static ForcedAdOutcome Parse(string text) =>
        TryParse(text, out var o) ? o : throw new FormatException($"'{text}' is not an ad outcome: use finished, skipped, failed or player.");
}

/// <summary>
/// Settings of the local stand-ins for the phone's services, filled from the command line or the
/// environment by the executable. Nothing here has a secret default: the ad app key comes from
/// outside (<c>--ad-app-key</c> or <see cref="AppKeyEnvironmentVariable"/>).
/// </summary>
public sealed record ServiceOptions
{
    public const string AppKeyEnvironmentVariable = "NUMBERRUSH_AD_APP_KEY";

    /// <summary>Chance that a load attempt finds an advert.</summary>
    public AdFill AdFill { get; init; } = AdFill.Always;

    /// <summary>Result of every rewarded advert; <see cref="ForcedAdOutcome.PlayerChoice"/> lets the overlay decide.</summary>
    public ForcedAdOutcome AdOutcome { get; init; } = ForcedAdOutcome.PlayerChoice;

    /// <summary>Real seconds between starting the network and its initialised notice.</summary>
    public float AdInitDelaySeconds { get; init; } = 1.5f;

    /// <summary>Real seconds a load attempt takes (0: adverts are ready at once).</summary>
    public float AdLoadDelaySeconds { get; init; } = 0.5f;

    /// <summary>Real seconds before a load attempt that found nothing is tried again.</summary>
    public float AdRetrySeconds { get; init; } = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCountdownSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded advert must run to count as watched.</summary>
    public float RewardedCountdownSeconds { get; init; } = 5f;

    /// <summary>Ad-mediation app key handed to the network at start; null when none was configured.</summary>
    public string? AdAppKey { get; init; }

    /// <summary>Seed of the fill draws (null: time based).</summary>
    public int? AdSeed { get; init; }

    /// <summary>Overlays close themselves when their countdown ends (headless runs, soak tests).</summary>
    public bool AutoCloseAdverts { get; init; }

    /// <summary>The network refuses to start (walks the no-adverts path).</summary>
    public bool AdInitFails { get; init; }

    /// <summary>
    /// Attribution event tokens of the level milestones (level number → token). The defaults are
    /// placeholders for the tokens the attribution service issues to the publisher.
    /// </summary>
    public IReadOnlyDictionary<int, string> AttributionTokens { get; init; } = new Dictionary<int, string>
    {
        [10] = "lvl010", [20] = "lvl020", [30] = "lvl030", [40] = "lvl040", [50] = "lvl050",
    };

    // A record prints every member; the app key must never reach a log that way.
    bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"AdFill = {AdFill}, AdOutcome = {AdOutcome}, AdAppKey = {(string.IsNullOrEmpty(AdAppKey) ? "not set" : "set")}, ");
        builder.Append($"AdSeed = {AdSeed}, AutoCloseAdverts = {AutoCloseAdverts}, AdInitFails = {AdInitFails}");
        return true;
    }

    /// <summary>Fills <see cref="AdAppKey"/> from the environment when it was not given.</summary>
    public ServiceOptions WithEnvironment(Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(AdAppKey)) return this;
        var key = (environment ?? Environment.GetEnvironmentVariable)(AppKeyEnvironmentVariable);
        return string.IsNullOrWhiteSpace(key) ? this : this with { AdAppKey = key.Trim() };
    }
}
