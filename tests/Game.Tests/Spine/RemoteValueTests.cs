/*
 * Tests remote values at three levels: the PublisherExtension getters with their cache for the
 * run, Remote.GetRemoteValue, which picks a getter by type, and RemoteConfigFile, which parses
 * JSON and finds the file. CountingConfig stands behind the first two, and its Asked list shows
 * which requests got past the cache. The file tests query the parsed object directly, so the cache
 * plays no part in them. Static state is reset before and after each test.
 */
using NumberRush.Platform;
using NumberRush.Platform.Services;
using Xunit;

namespace NumberRush.Game.Tests.Spine;

public class RemoteValueTests : IDisposable
{
    /// <summary>A configuration that counts what it was asked and answers from a table.</summary>
    sealed class CountingConfig(Dictionary<string, object>? values = null) : IRemoteConfig
    {
        public readonly List<string> Asked = new();
        /// <summary>
        /// The initializer reads the constructor parameter, while the methods use this field, so a
        /// null argument becomes an empty table.
        /// </summary>
        readonly Dictionary<string, object> values = values ?? new();

        /// <summary>
        /// Notes the request before looking it up, so misses count too. The type test does no
        /// conversion: a boxed int 3 asked for as float gives the default.
        /// </summary>
        T Answer<T>(string type, string key, T d)
        {
            Asked.Add($"{type} {key}");
            return values.TryGetValue(key, out var v) && v is T t ? t : d;
        }

        public string GetString(string key, string d) => Answer("string", key, d);
        public float GetFloat(string key, float d) => Answer("float", key, d);
        public int GetInt(string key, int d) => Answer("int", key, d);
        public long GetLong(string key, long d) => Answer("long", key, d);
        public bool GetBool(string key, bool d) => Answer("bool", key, d);
    }

    public RemoteValueTests() => SpineWorld.ResetStatics();

    public void Dispose() => SpineWorld.ResetStatics();

    [Fact]
    public void The_first_answer_is_kept_for_the_run_even_a_default()
    {
        // Has no values, so it hands back the caller's 30, and that default is what gets cached.
        var early = new CountingConfig();
        RemoteConfig.Use(early);
        Assert.Equal(30f, PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.InterAdTriggerTime, 30f));

        // The configuration arrives a second later: too late for this key.
        var late = new CountingConfig(new() { ["mt_inter_ad_trigger_time"] = 12f });
        RemoteConfig.Use(late);
        // The new default of 45 tells the three possible sources apart: 30 from the cache, 12 from
        // the late configuration, 45 from the caller.
        Assert.Equal(30f, PublisherExtension.GetRemoteFloat(MonetizationRemoteKeys.InterAdTriggerTime, 45f));
        Assert.Empty(late.Asked);
        Assert.Equal(new[] { "float mt_inter_ad_trigger_time" }, early.Asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Unset_or_empty_keys_give_the_default_and_cache_nothing(string? key)
    {
        var config = new CountingConfig();
        RemoteConfig.Use(config);
        Assert.Equal(1, PublisherExtension.GetRemoteInt(key, 1));
        // Had the first default been cached under this key, 1 would come back here instead of 2.
        Assert.Equal(2, PublisherExtension.GetRemoteInt(key, 2));
        Assert.Equal("x", PublisherExtension.GetRemoteString(key, "x"));
        Assert.True(PublisherExtension.GetRemoteBool(key, true));
        Assert.Empty(config.Asked);
    }

    [Fact]
    public void The_five_caches_are_separate()
    {
        // Stored as an int, so only the int reader finds it; the float reader falls back to 5
        // although the key exists.
        var config = new CountingConfig(new() { ["k"] = 3 });
        RemoteConfig.Use(config);

        Assert.Equal(3, PublisherExtension.GetRemoteInt("k", 0));
        Assert.Equal(5f, PublisherExtension.GetRemoteFloat("k", 5f));
        PublisherExtension.GetRemoteLong("k", 0);
        PublisherExtension.GetRemoteBool("k", false);
        PublisherExtension.GetRemoteString("k", "");
        // Repeats of two earlier reads; they must add nothing to Asked, which ends with one entry
        // per type.
        PublisherExtension.GetRemoteInt("k", 0);
        PublisherExtension.GetRemoteFloat("k", 0f);

        Assert.Equal(new[] { "int k", "float k", "long k", "bool k", "string k" }, config.Asked);
    }

    [Fact]
    public void The_upgrade_button_switches_always_read_their_defaults()
    {
        // The only entry is a true under the empty key. Switches read with a default of false
        // still give false, so that entry does not reach them.
        RemoteConfig.Use(RemoteConfigFile.Parse("{\"\":true}"));
        Assert.False(PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnableRewardedButtonForUpgrades, false));
        Assert.True(PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnablePriceButtonForUpgrades, true));
        Assert.False(PublisherExtension.GetRemoteBool(GenericRemoteKeys.EnableNormalButtonForUpgrades, false));
    }

    [Fact]
    public void GetRemoteValue_picks_the_reader_by_the_value_type_and_skips_bools()
    {
        var config = new CountingConfig(new() { ["s"] = "remote", ["f"] = 2.5f, ["i"] = 7, ["l"] = 9L, ["b"] = true });
        RemoteConfig.Use(config);

        // The first argument picks the reader by its type; the result is the remote value when
        // there is one, as with 7 for the int 0 below.
        Assert.Equal("remote", Remote.GetRemoteValue("", "s", "d"));
        Assert.Equal(2.5f, Remote.GetRemoteValue(0f, "f", 1f));
        Assert.Equal(7, Remote.GetRemoteValue(0, "i", 1));
        Assert.Equal(9L, Remote.GetRemoteValue(0L, "l", 1L));
        // Both the table and the default say true, yet false comes back, matching the value passed
        // in. The Asked list confirms that the configuration was not consulted.
        Assert.False(Remote.GetRemoteValue(false, "b", true));
        Assert.Equal(new[] { "string s", "float f", "int i", "long l" }, config.Asked);
    }

    /// <summary>
    /// Holds the awkward cases on purpose: big exceeds the int limit of 2147483647, whole_float has
    /// no decimal part, and nothing is null.
    /// </summary>
    const string Sample = """
        {"v2_forward_speed": 9.5, "v0_rate_us": 4, "big": 5000000000, "v2_enable_io": false,
         "v0_upgrade_price_data": "a,1,2", "whole_float": 3, "nothing": null}
        """;

    [Fact]
    public void The_file_stand_in_answers_each_type()
    {
        var config = RemoteConfigFile.Parse(Sample);
        Assert.Equal(9.5f, config.GetFloat("v2_forward_speed", 1f));
        Assert.Equal(3f, config.GetFloat("whole_float", 1f));
        Assert.Equal(4, config.GetInt("v0_rate_us", 1));
        Assert.Equal(5_000_000_000L, config.GetLong("big", 1));
        Assert.False(config.GetBool("v2_enable_io", true));
        Assert.Equal("a,1,2", config.GetString("v0_upgrade_price_data", ""));
        Assert.Equal(8, config.GetInt("absent", 8));
        // A null value counts as absent, the same as the missing key above it.
        Assert.Equal(8, config.GetInt("nothing", 8));
    }

    [Fact]
    public void A_value_of_the_wrong_type_gives_the_default_and_one_warning()
    {
        var config = RemoteConfigFile.Parse(Sample);
        using var log = new LogCapture();

        Assert.Equal(1, config.GetInt("v2_forward_speed", 1));
        Assert.Equal(2, config.GetInt("v2_forward_speed", 2));
        Assert.Equal(7, config.GetInt("big", 7));
        Assert.Equal("d", config.GetString("v0_rate_us", "d"));
        Assert.True(config.GetBool("v0_upgrade_price_data", true));
        Assert.Equal(8, config.GetInt("nothing", 8));

        // Four keys are misread, one warning each: a fraction as int, a number too big for int, a
        // number as text and text as bool. The second read of v2_forward_speed adds none, and
        // neither does the null.
        Assert.Equal(4, log.Warnings.Count());
        Assert.Single(log.Warnings, w => w.Contains("v2_forward_speed"));
    }

    /// <summary>
    /// Covers JSON cut short, valid JSON whose root is an array instead of an object, and text that
    /// is no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"v0_rate_us\": 4,")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_file_that_cannot_be_parsed_gives_defaults_and_one_warning(string content)
    {
        using var log = new LogCapture();
        var config = RemoteConfigFile.Parse(content, "test.json");
        Assert.Equal(1, config.GetInt("v0_rate_us", 1));
        Assert.Equal("x", config.GetString("v0_rate_us", "x"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_named_file_wins_over_the_data_directory_and_a_missing_one_gives_defaults()
    {
        using var world = new SpineWorld();
        // The same key holds 1 here and 2 in the named file, so the value read tells which file
        // answered.
        File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"), "{\"k\": 1}");
        var named = Path.Combine(world.DataDir, "named.json");
        File.WriteAllText(named, "{\"k\": 2}");

        Assert.Equal(1, RemoteConfigFile.Resolve(null).GetInt("k", 0));
        Assert.Equal(2, RemoteConfigFile.Resolve(named).GetInt("k", 0));

        using var log = new LogCapture();
        // A named file that is missing does not fall back to the data directory: k is 1 there, yet
        // the default 0 comes back.
        Assert.Equal(0, RemoteConfigFile.Resolve(Path.Combine(world.DataDir, "missing.json")).GetInt("k", 0));
        Assert.Single(log.Warnings);

        File.Delete(Path.Combine(world.DataDir, "remote-config.json"));
        // With no name given and no file in the data directory, the result is an empty
        // configuration, not null or an exception.
        Assert.Equal(0, RemoteConfigFile.Resolve(null).Count);
    }
}
