namespace NumberRush.Platform.Services;

/// <summary>
/// The service stand-ins chosen for this run. The program installs them once at start
/// (<see cref="Use"/>); until then the analytics are kept in memory only, and each engine gets
/// an ad simulator and a review dialog built from <see cref="Options"/> on first request.
/// </summary>
public static class PlatformServices
{
    static IAnalytics analytics = new AnalyticsLog(path: null);

    public static ServiceOptions Options { get; private set; } = new();

    public static IAnalytics Analytics => analytics;

    /// <summary>Builds the ad network of an engine (replace it to plug a different one in).</summary>
    public static Func<Engine, IAdNetwork> AdNetworkFactory { get; set; } = DefaultAdNetwork;

    /// <summary>Builds the review service of an engine.</summary>
    public static Func<Engine, IReviewService> ReviewServiceFactory { get; set; } = ReviewDialog.Install;

    public static void Use(ServiceOptions options, IAnalytics? analyticsService = null)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        if (analyticsService != null) analytics = analyticsService;
    }

    public static void UseAnalytics(IAnalytics analyticsService) =>
        analytics = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));

    /// <summary>The ad network of <paramref name="engine"/>, made on first request.</summary>
    public static IAdNetwork AdNetworkFor(Engine engine) => AdNetworkFactory(engine);

    public static IReviewService ReviewServiceFor(Engine engine) => ReviewServiceFactory(engine);

    static IAdNetwork DefaultAdNetwork(Engine engine) =>
        engine.FindSystem<AdSimulator>() ?? AdSimulator.Install(engine, Options);

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        Options = new ServiceOptions();
        analytics = new AnalyticsLog(path: null);
        AdNetworkFactory = DefaultAdNetwork;
        ReviewServiceFactory = ReviewDialog.Install;
    }
}
