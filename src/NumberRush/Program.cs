/*
 * Starts the game unless parsing already settled the exit code.
 */
using NumberRush;

var commandLine = new GameCommandLine();
var parsed = commandLine.Parse(args, Console.Out, Console.Error);
// ShouldRun must imply non-null Options.
return parsed.ShouldRun ? Launcher.Run(parsed.Options!) : parsed.ExitCode;
