using System.Globalization;

namespace NumberRush.Collector;

/// <summary>
/// Settings of the collector: the loopback port, the SQLite file and the authorization key it
/// expects. The key comes from --key or NUMBERRUSH_COLLECTOR_KEY and is never printed.
/// </summary>
public sealed record CollectorOptions
{
    public const string KeyVariable = "NUMBERRUSH_COLLECTOR_KEY";
    public const int DefaultPort = 5080;

    /// <summary>Loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    public string DatabasePath { get; init; } = "collector.db";

    /// <summary>The requests must carry "Authorization: Basic " followed by this key.</summary>
    public string Key { get; init; } = "";

    public const string Usage = """
        Usage: dotnet run --project tools/Collector -- [--port N] [--db FILE] [--key KEY]

          --port N     loopback port to listen on (default 5080; 0 picks a free one)
          --db FILE    SQLite file that keeps every accepted report (default collector.db)
          --key KEY    authorization key the game sends (else the NUMBERRUSH_COLLECTOR_KEY
                       environment variable); required

        The funnel page is at http://127.0.0.1:PORT/.
        """;

    /// <summary>Reads the command line; null with <paramref name="error"/> set when it is not usable, or for --help.</summary>
    public static CollectorOptions? Parse(string[] args, Func<string, string?> environment, out string? error)
    {
        var options = new CollectorOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h") return null;
            if (i + 1 >= args.Length) { error = $"{name} needs a value."; return null; }
            string value = args[++i];
            switch (name)
            {
                case "--port":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                    {
                        error = $"--port expects a port number between 0 and 65535; got '{value}'.";
                        return null;
                    }
                    options = options with { Port = port };
                    break;
                case "--db":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--db needs a file name."; return null; }
                    options = options with { DatabasePath = value };
                    break;
                case "--key":
                    options = options with { Key = value.Trim() };
                    break;
                default:
                    error = $"unknown option '{name}'.";
                    return null;
            }
        }
        if (options.Key.Length == 0) options = options with { Key = environment(KeyVariable)?.Trim() ?? "" };
        if (options.Key.Length == 0)
        {
            error = $"no authorization key: give --key KEY or set {KeyVariable} (the same key the game sends).";
            return null;
        }
        return options;
    }

    /// <summary>Never shows the key.</summary>
    public override string ToString() => $"port {Port}, database {DatabasePath}";
}
