namespace NumberRush.Game.Framework.Analytics;

/// <summary>
/// Where the studio's reports go and how they authenticate: the base address of the API (the two
/// paths are appended to it), the application id and the authorization key. All three come from
/// outside (the command line or the environment); none is ever logged, and the key travels only
/// in the Authorization header. With no endpoint nothing is posted and reports wait on disk.
/// </summary>
public sealed record AnalyticsSettings
{
    public const string EndpointVariable = "NUMBERRUSH_ANALYTICS_ENDPOINT";
    public const string AppIdVariable = "NUMBERRUSH_ANALYTICS_APP_ID";
    public const string KeyVariable = "NUMBERRUSH_ANALYTICS_KEY";

    /// <summary>Base address of the studio's API, already checked by <see cref="TryParseEndpoint"/>; null: not configured.</summary>
    public Uri? Endpoint { get; init; }

    public string AppId { get; init; } = "";

    public string AuthorizationKey { get; init; } = "";

    /// <summary>
    /// Fills what the command line left unset from the environment. A bad endpoint there is
    /// refused with a warning (the run goes on and keeps its reports on disk).
    /// </summary>
    public AnalyticsSettings WithEnvironment(Func<string, string?> environment, Action<string> warn)
    {
        var endpoint = Endpoint;
        if (endpoint == null && Present(environment(EndpointVariable)) is { } text)
        {
            if (TryParseEndpoint(text, out var parsed, out var error)) endpoint = parsed;
            else warn($"{EndpointVariable}: {error} Reports are kept on disk until an endpoint is set.");
        }
        return this with
        {
            Endpoint = endpoint,
            AppId = AppId.Length > 0 ? AppId : Present(environment(AppIdVariable)) ?? "",
            AuthorizationKey = AuthorizationKey.Length > 0 ? AuthorizationKey : Present(environment(KeyVariable)) ?? "",
        };
    }

    static string? Present(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>
    /// Reads a base address: absolute http or https, no user name or password, no query or
    /// fragment. Plain http is accepted only for a loopback host, so reports and the key never
    /// cross a network unencrypted.
    /// </summary>
    public static bool TryParseEndpoint(string? text, out Uri? endpoint, out string? error)
    {
        endpoint = null;
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = "the analytics endpoint must be an absolute http or https address, such as https://api.example.com.";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = "the analytics endpoint must be a plain base address, without a user name, password, query or fragment.";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            error = "the analytics endpoint must use https; plain http is allowed only for a loopback address (localhost, 127.0.0.1, ::1).";
            return false;
        }
        error = null;
        endpoint = uri;
        return true;
    }

    /// <summary>The address of one of the API's paths under <paramref name="baseAddress"/>.</summary>
    public static Uri Combine(Uri baseAddress, string path)
    {
        var builder = new UriBuilder(baseAddress);
        builder.Path = builder.Path.TrimEnd('/') + path;
        return builder.Uri;
    }

    /// <summary>Says which settings are present, never their values (a record would print them all).</summary>
    public override string ToString() =>
        $"endpoint {(Endpoint == null ? "not set" : "set")}, app id {(AppId.Length == 0 ? "not set" : "set")}, key {(AuthorizationKey.Length == 0 ? "not set" : "set")}";
}
