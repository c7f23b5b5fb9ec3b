using System.Text.Json;
using Xunit;

namespace NumberRush.Tests;

public class GlobalizationTests
{
    // The game formats every text it shows with the invariant culture and runs without ICU (lighter
    // by a few megabytes); a build that loads ICU again would go unnoticed without this.
    [Fact]
    public void The_game_runs_with_invariant_globalization()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "NumberRush.runtimeconfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        var options = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(options.GetProperty("System.Globalization.Invariant").GetBoolean());
    }
}
