/*
 * Runs the collector until shutdown; a bad command line exits with 2, help with 0.
 */
using NumberRush.Collector;

var options = CollectorOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
if (options == null)
{
    if (error != null) Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CollectorOptions.Usage);
    return error == null ? 0 : 2;
}
await using var app = CollectorApp.Build(options);
// Must come before the message, since port 0 becomes a real one only on binding.
await app.StartAsync();
Console.WriteLine($"Collector listening on {string.Join(", ", app.Urls)}; funnel page at {app.Urls.First()}/");
await app.WaitForShutdownAsync();
return 0;
