/*
 * Installs one-key JSON configurations and reads them through PublisherExtension, then inspects
 * the warnings caught by LogCapture. Limits come from RemoteKeyRanges, whose table is itself
 * checked at the end, while text validity is tested both for values and for keys. Reads are
 * repeated because the answer is cached and a second read must not warn again. The configuration
 * and the cache are static, so they are reset around every case.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

/// <summary>
/// Remote values a misconfigured service could send: each gives the caller's default and exactly one
/// warning, however often the value is read.
/// </summary>
public class RemoteBadValueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so this runs before every row. Without it
    /// the first cached answer for v2_forward_speed would also answer the later rows for that key.
    /// </summary>
    public RemoteBadValueTests() => SpineWorld.ResetStatics();

    /// <summary>
    /// Keeps the last row's configuration from reaching test classes that run afterwards.
    /// </summary>
    public void Dispose() => SpineWorld.ResetStatics();

    /// <summary>
    /// The value goes into the JSON as it stands, so text must bring its own quotes: "fast" is
    /// passed with them, 12.5 without.
    /// </summary>
    static void Configure(string key, string jsonValue) =>
        RemoteConfig.Use(RemoteConfigFile.Parse($"{{\"{key}\": {jsonValue}}}"));

    /// <summary>
    /// Columns are the key, its raw JSON and the default the caller passes. 1e38 still fits a
    /// float, whose limit is about 3.4e38, so only the key's range can reject it; 1e39 does not fit
    /// at all. The last row is text where a number is expected.
    /// </summary>
    public static TheoryData<string, string, float> BadFloats() => new()
    {
        { "v2_forward_speed", "1e38", 10f },
        { "v2_forward_speed", "-10", 10f },
        { "v2_forward_speed", "0", 10f },
        { "v2_forward_speed", "1e39", 10f },          // past float: not a number the game can use
        { "v2_bonus_speed", "100000", 12f },
        { "mt_delay_first_loading_duration", "86400", 1f },
        { "mt_delay_first_loading_duration", "1e38", 1f },
        { "mt_delay_first_loading_duration", "-1", 1f },
        { "mt_delay_ads_init_duration", "1e9", 0f },
        { "mt_inter_ad_trigger_time", "-30", 30f },
        { "v1_auto_random_multiplier_max_value", "1e30", 20f },
        { "v1_auto_random_multiplier_min_value", "0", 1.1f },
        { "v1_swerve_speed", "-5", 14f },
        { "v2_io_max_move_speed", "1e20", 250f },
        { "v2_forward_speed", "\"fast\"", 10f },
    };

    [Theory]
    [MemberData(nameof(BadFloats))]
    public void A_float_out_of_range_or_of_the_wrong_kind_gives_the_default_and_one_warning(string key, string json, float fallback)
    {
        Configure(key, json);
        // Capturing starts after the configuration is parsed, so only warnings raised by the reads
        // are counted.
        using var log = new LogCapture();

        Assert.Equal(fallback, PublisherExtension.GetRemoteFloat(key, fallback));
        Assert.Equal(fallback, PublisherExtension.GetRemoteFloat(key, fallback));

        // Assert.Single fails on none or two warnings and hands back the one found, which must
        // name the key.
        Assert.Contains(key, Assert.Single(log.Warnings));
    }

    /// <summary>
    /// 2147483647 is a valid int and fails only on the range. 3.5 is a number but not a whole one,
    /// and gives the default rather than being rounded.
    /// </summary>
    public static TheoryData<string, string, int> BadInts() => new()
    {
        { "v0_rate_us", "0", 1 },
        { "v0_rate_us", "-4", 1 },
        { "v2_io_tournament_open_level", "2147483647", 3 },
        { "v1_auto_random_multiplier_max_level", "0", 200 },
        { "v0_start_all_inter_ads_level_number", "-1", 2 },
        { "v0_rate_us", "3.5", 1 },
    };

    [Theory]
    [MemberData(nameof(BadInts))]
    public void An_int_out_of_range_or_of_the_wrong_kind_gives_the_default_and_one_warning(string key, string json, int fallback)
    {
        Configure(key, json);
        using var log = new LogCapture();

        Assert.Equal(fallback, PublisherExtension.GetRemoteInt(key, fallback));
        Assert.Equal(fallback, PublisherExtension.GetRemoteInt(key, fallback));

        Assert.Contains(key, Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("v2_forward_speed", "1", 1f)]
    [InlineData("v2_forward_speed", "40", 40f)]
    [InlineData("v2_forward_speed", "12.5", 12.5f)]
    [InlineData("mt_delay_first_loading_duration", "0", 0f)]
    [InlineData("mt_delay_first_loading_duration", "10", 10f)]
    [InlineData("some_key_without_a_range", "1e30", 1e30f)]
    public void Values_inside_the_range_and_keys_without_one_pass_unchanged(string key, string json, float expected)
    {
        Configure(key, json);
        using var log = new LogCapture();
        // The fallback 5 differs from every expected value, so a value wrongly rejected would show
        // up.
        Assert.Equal(expected, PublisherExtension.GetRemoteFloat(key, 5f));
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// The doubled backslash puts a JSON escape in the file, so the surrogate appears only once the
    /// string is decoded. The rows hold a lone high half, a lone low half inside other text, and
    /// two high halves that cannot pair; 17 is sound JSON but not a string.
    /// </summary>
    public static TheoryData<string> BadStrings() => new()
    {
        "\"\\ud800\"",
        "\"a,1,2/\\udfff,3,4\"",
        "\"x\\ud800\\ud800y\"",
        "17",
    };

    [Theory]
    [MemberData(nameof(BadStrings))]
    public void A_string_that_is_not_valid_text_gives_the_default_and_one_warning(string json)
    {
        Configure("v0_upgrade_price_data", json);
        using var log = new LogCapture();

        Assert.Equal("", PublisherExtension.GetRemoteString("v0_upgrade_price_data", ""));
        Assert.Equal("", PublisherExtension.GetRemoteString("v0_upgrade_price_data", ""));

        Assert.Contains("v0_upgrade_price_data", Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_ignored_with_a_warning_and_the_rest_still_reads()
    {
        // Opened before Parse, unlike in the tests above, because a bad key is reported while
        // parsing. The good key beside it must survive.
        using var log = new LogCapture();
        var config = RemoteConfigFile.Parse("{\"\\ud800\": 1, \"v0_rate_us\": 4}");
        Assert.Equal(4, config.GetInt("v0_rate_us", 1));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Every_range_is_a_real_interval_holding_its_documented_default()
    {
        var defaults = new Dictionary<string, double>
        {
            ["v2_forward_speed"] = 10, ["v2_bonus_speed"] = 12, ["mt_delay_first_loading_duration"] = 1,
            ["mt_delay_ads_init_duration"] = 0, ["mt_inter_ad_trigger_time"] = 30, ["v0_rate_us"] = 1,
            ["v1_auto_random_multiplier_min_value"] = 1.1, ["v1_auto_random_multiplier_max_value"] = 20,
            ["v1_auto_random_multiplier_max_level"] = 200, ["v2_io_tournament_open_level"] = 3,
            ["v2_io_max_move_speed"] = 250, ["v2_io_min_move_speed"] = 200, ["v1_swerve_speed"] = 14,
            ["v1_min_distance_to_move"] = 0.012, ["v1_min_swerve_distance"] = 1,
        };
        // Strictly less, so a reversed or single-point range fails; the key is the message that
        // names the culprit.
        foreach (var (key, range) in RemoteKeyRanges.Table) Assert.True(range.Min < range.Max, key);
        // Fails both when the key has no range and when its default lies outside it; such a
        // default would be refused if the service sent it.
        foreach (var (key, value) in defaults)
            Assert.True(RemoteKeyRanges.TryGet(key, out var r) && r.Contains(value), key);
    }
}
