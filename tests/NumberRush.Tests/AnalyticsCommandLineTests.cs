using Xunit;

namespace NumberRush.Tests;

/// <summary>The studio's reporting settings: where they come from, what is refused, what is never shown.</summary>
public class AnalyticsCommandLineTests
{
    static (CommandLineResult Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = new GameCommandLine().Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("https://api.example.com", "https://api.example.com/api/installations/player_play_time")]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/api/installations/player_play_time")]
    [InlineData("http://localhost:5080/studio/", "http://localhost:5080/studio/api/installations/player_play_time")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080/api/installations/player_play_time")]
    public void Https_or_a_loopback_address_is_taken_and_the_paths_are_appended(string endpoint, string playTimeAddress)
    {
        var (result, _, error) = Parse("--analytics-endpoint", endpoint, "--analytics-app-id", "app-1", "--analytics-key", "k-9");
        Assert.True(result.ShouldRun, error);
        var settings = result.Options!.Analytics;
        Assert.Equal(playTimeAddress, AnalyticsSettings.Combine(settings.Endpoint!, AnalyticsPaths.PlayTime).ToString());
        Assert.Equal(("app-1", "k-9"), (settings.AppId, settings.AuthorizationKey));
    }

    [Theory]
    [InlineData("http://api.example.com", "https")]
    [InlineData("http://192.168.1.20:5080", "https")]
    [InlineData("ftp://127.0.0.1", "absolute http or https")]
    [InlineData("api.example.com", "absolute http or https")]
    [InlineData("https://user:secret@api.example.com", "without a user name")]
    [InlineData("https://api.example.com/?key=1", "without a user name")]
    public void Other_endpoints_are_refused_with_a_clear_message(string endpoint, string message)
    {
        var (result, _, error) = Parse("--analytics-endpoint", endpoint);
        Assert.False(result.ShouldRun);
        Assert.Equal(GameCommandLine.UsageError, result.ExitCode);
        Assert.Contains("--analytics-endpoint", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void The_environment_fills_what_the_command_line_left_unset()
    {
        var env = new Dictionary<string, string>
        {
            ["NUMBERRUSH_ANALYTICS_ENDPOINT"] = "https://env.example.com",
            ["NUMBERRUSH_ANALYTICS_APP_ID"] = "env-app",
            ["NUMBERRUSH_ANALYTICS_KEY"] = "env-key",
        };
        var warnings = new List<string>();
        var given = new AnalyticsSettings { AuthorizationKey = "cli-key" }.WithEnvironment(v => env.GetValueOrDefault(v), warnings.Add);
        Assert.Equal(("https://env.example.com/", "env-app", "cli-key"), (given.Endpoint!.ToString(), given.AppId, given.AuthorizationKey));
        Assert.Empty(warnings);

        env["NUMBERRUSH_ANALYTICS_ENDPOINT"] = "http://api.example.com";
        var refused = new AnalyticsSettings().WithEnvironment(v => env.GetValueOrDefault(v), warnings.Add);
        Assert.Null(refused.Endpoint);
        Assert.Contains("NUMBERRUSH_ANALYTICS_ENDPOINT", Assert.Single(warnings));
    }

    [Fact]
    public void Help_names_the_options_and_their_variables_and_the_settings_never_show_the_key()
    {
        var (_, output, _) = Parse("--help");
        foreach (var text in new[] { "--analytics-endpoint", "--analytics-app-id", "--analytics-key", "NUMBERRUSH_ANALYTICS_ENDPOINT", "NUMBERRUSH_ANALYTICS_APP_ID", "NUMBERRUSH_ANALYTICS_KEY" })
            Assert.Contains(text, output);

        var settings = new AnalyticsSettings { Endpoint = new Uri("https://api.example.com"), AppId = "app-1", AuthorizationKey = "k-secret" };
        Assert.Equal("endpoint set, app id set, key set", settings.ToString());
        Assert.DoesNotContain("k-secret", $"{settings}");
    }
}
