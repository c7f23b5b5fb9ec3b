/*
 * Turns the command-line arguments into a filled GameOptions, or into an exit code when the
 * program should stop. The GameCommandLine constructor declares the options through Add, which
 * registers each one with the root command and stores a binder that copies its value. Parse lets
 * the library read the arguments and run the per-option checks and Validate; the binders run only
 * if there are no errors and no help or version action. Declarations therefore have to come before
 * Parse, and binders may count on values that passed their checks. WindowSize reads the value of
 * --window.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using NumberRush.Platform.Services;

namespace NumberRush;

/// <summary>Outcome of reading the command line: options to run with, or an exit code to stop with.</summary>
public sealed record CommandLineResult(GameOptions? Options, int ExitCode)
{
    /// <summary>
    /// Null Options means stop with ExitCode, whether the cause was a usage error or a finished
    /// --help; ExitCode alone cannot tell, since a normal run also carries 0.
    /// </summary>
    public bool ShouldRun => Options != null;
}

/// <summary>
/// Every command-line option of the game, declared in one place. To add one, declare it in the
/// constructor with <see cref="Add{T}"/> and say which <see cref="GameOptions"/> property receives
/// it; cross-option rules go into <see cref="Validate"/>.
/// </summary>
public sealed class GameCommandLine
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    readonly RootCommand root = new("Number Rush: a casual number runner and arena game.");
    /// <summary>
    /// Each entry hides its option's value type inside a closure, so options of different types fit
    /// in one list; they run in declaration order.
    /// </summary>
    readonly List<Action<ParseResult, GameOptions>> binders = new();

    /// <summary>
    /// A field rather than a constructor local because Validate looks the option up by this same
    /// object; the same goes for the other option fields here.
    /// </summary>
    readonly Option<bool> headless = new("--headless") { Description = "Run the game loop without a window (needs --frames)." };
    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5" and "1,000" are refused, and the n &gt;=
    /// 1 test turns away "0". Each gives null, which Parsed reports as an error.
    /// </summary>
    readonly Option<int?> frames = Parsed<int>("--frames", "Run this many frames, then exit.", "N", "a whole number of at least 1",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null);
    readonly Option<string?> screenshot = new("--screenshot") { Description = "Render in the window and write frame N (see --frames) to FILE as PNG, then exit.", HelpName = "FILE" };
    /// <summary>
    /// The arity demands exactly two values, and AllowMultipleArgumentsPerToken lets both follow a
    /// single --overview, as in "--overview Level05 out.png".
    /// </summary>
    readonly Option<string[]?> overview = new("--overview")
    {
        Description = "Render the whole of authored level LEVEL (e.g. Level05) from high above, road, hazards and scenery, into OUT.png, then exit. Needs a display.",
        HelpName = "LEVEL OUT.png",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    readonly Option<bool> arena = new("--arena") { Description = "Start straight in the current tournament level of the arena." };

    public GameCommandLine()
    {
        Add(headless, (o, v) => o.Headless = v);
        Add(frames, (o, v) => o.Frames = v);
        NotBlank(screenshot, "a file name");
        Add(screenshot, (o, v) => o.ScreenshotPath = v);
        overview.Validators.Add(r =>
        {
            // Only blank values are judged here; a wrong number of them is left to the arity. The
            // length test also keeps v[0] and v[1] within range.
            if (r.GetValueOrDefault<string[]?>() is { Length: 2 } v && (string.IsNullOrWhiteSpace(v[0]) || string.IsNullOrWhiteSpace(v[1])))
                r.AddError("--overview needs a level name and a file name.");
        });
        // The level name is trimmed because GameSetup compares it exactly with the names of the
        // levels; the file name is kept as typed.
        Add(overview, (o, v) => { if (v is { Length: 2 }) o.Overview = (v[0].Trim(), v[1]); });

        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves and preferences in DIR instead of the per-user data folder.", HelpName = "DIR" };
        NotBlank(dataDir, "a directory");
        Add(dataDir, (o, v) => o.DataDir = v);

        // Unlike --frames, a leading sign is allowed here, so "-7" is a valid seed; thousands
        // separators are still refused.
        Add(Parsed<int>("--seed", "Seed of the random generator, for repeatable runs.", "N", "a whole number",
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null), (o, v) => o.Seed = v);

        var window = Parsed<WindowSize>("--window", "Window size in pixels, WIDTHxHEIGHT (default 540x960).", "WxH",
            $"WIDTHxHEIGHT between {WindowSize.Min} and {WindowSize.Max} pixels, such as 540x960",
            text => WindowSize.TryParse(text, out var size) ? size : null);
        // WindowSizeGiven records that the size came from the user: Launcher then neither loads
        // the remembered window size over it nor saves a new one at closing.
        Add(window, (o, v) => { if (v is { } s) { o.WindowWidth = s.Width; o.WindowHeight = s.Height; o.WindowSizeGiven = true; } });

        var remoteConfig = new Option<string?>("--remote-config") { Description = "Read remote-configuration values from this JSON file (key → value).", HelpName = "FILE" };
        NotBlank(remoteConfig, "a file name");
        Add(remoteConfig, (o, v) => o.RemoteConfigPath = v);

        // The text must be exactly "0" or "4", so "04" is refused. Subtracting '0' turns the
        // single digit into its number: '4' - '0' is 4.
        Add(Parsed<int>("--msaa", $"Multisample anti-aliasing: 0 (off) or 4 samples (default {GameOptions.DefaultMsaa}).", "0|4", "0 or 4",
            text => text is "0" or "4" ? text[0] - '0' : null), (o, v) => { if (v is { } m) o.Msaa = m; });

        Add(new Option<bool>("--verbose") { Description = "Print debug lines, every pointer press and release, and the native libraries' warnings." }, (o, v) => o.Verbose = v);
        Add(new Option<bool>("--dev") { Description = "Developer shortcuts: keys that force outcomes." }, (o, v) => o.Dev = v);
        Add(arena, (o, v) => o.Arena = v);
        Add(new Option<bool>("--bot") { Description = "A built-in bot plays runner levels and arena matches (seeded by --seed)." }, (o, v) => o.Bot = v);

        var audioOut = new Option<string?>("--audio-out") { Description = "Record everything the mixer sends to the output into FILE.wav (stereo, 32-bit float); headless runs mix in game time.", HelpName = "FILE.wav" };
        NotBlank(audioOut, "a file name");
        Add(audioOut, (o, v) => o.AudioOutPath = v);

        AddServiceOptions();
        AddAnalyticsOptions();

        // Attached to the root command, so Validate sees the results of all options together and
        // its errors join the others in ParseResult.Errors.
        root.Validators.Add(Validate);
    }

    /// <summary>Options of the ad network stand-in, so every advert path can be walked.</summary>
    void AddServiceOptions()
    {
        var fill = Parsed<AdFill>("--ad-fill", "How often adverts are available: always, never, or a rate between 0 and 1 (default always).",
            "always|never|RATE", "always, never or a rate between 0 and 1",
            text => AdFill.TryParse(text, out var f) ? f : null);
        // Services is replaced by a copy with one member changed, so the settings made by the
        // other ad options survive; assigning a fresh object here would drop them.
        Add(fill, (o, v) => { if (v is { } f) o.Services = o.Services with { AdFill = f }; });

        var outcome = Parsed<ForcedAdOutcome>("--ad-outcome", "Force the result of every rewarded advert: finished, skipped or failed (default: the player decides).",
            "finished|skipped|failed", "finished, skipped, failed or player",
            text => ForcedAdOutcomes.TryParse(text, out var f) ? f : null);
        Add(outcome, (o, v) => { if (v is { } f) o.Services = o.Services with { AdOutcome = f }; });

        Add(new Option<string?>("--ad-app-key")
        {
            Description = $"Ad-mediation app key (else the {ServiceOptions.AppKeyEnvironmentVariable} environment variable).",
            HelpName = "KEY",
        }, (o, v) => o.Services = o.Services with { AdAppKey = v });

        // The range test also refuses the special float values: NaN fails both comparisons and
        // infinity fails the upper one. Both ends count, so 0 and 120 are accepted.
        var countdown = Parsed<float>("--ad-countdown", "Seconds before an interstitial can be closed (default 5).", "SECONDS", "a number of seconds between 0 and 120",
            text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float c) && c >= 0 && c <= 120 ? c : null);
        Add(countdown, (o, v) => { if (v is { } c) o.Services = o.Services with { InterstitialCountdownSeconds = c }; });

        Add(new Option<bool>("--ad-init-fails") { Description = "The ad network refuses to start (the game runs without adverts)." },
            (o, v) => o.Services = o.Services with { AdInitFails = v });
    }

    /// <summary>The studio's own reporting; the values are settings and are never printed.</summary>
    void AddAnalyticsOptions()
    {
        var endpoint = new Option<string?>("--analytics-endpoint")
        {
            Description = $"Base address of the studio's analytics API; https, or http on a loopback address (else {AnalyticsSettings.EndpointVariable}). Without one, reports wait on disk.",
            HelpName = "URL",
        };
        endpoint.Validators.Add(r =>
        {
            // The address is parsed twice: here for the error text, with the result discarded, and
            // again in the binder below, which needs the Uri itself.
            if (r.GetValueOrDefault<string?>() is { } text && !AnalyticsSettings.TryParseEndpoint(text, out _, out var error))
                r.AddError($"--analytics-endpoint: {error}");
        });
        Add(endpoint, (o, v) =>
        {
            if (AnalyticsSettings.TryParseEndpoint(v, out var uri, out _)) o.Analytics = o.Analytics with { Endpoint = uri };
        });
        var appId = new Option<string?>("--analytics-app-id") { Description = $"Application id sent with every report (else {AnalyticsSettings.AppIdVariable}).", HelpName = "ID" };
        NotBlank(appId, "an application id");
        // The null-forgiving Trim relies on binders running only after a parse without errors;
        // calling this binder earlier could meet a null value.
        Add(appId, (o, v) => o.Analytics = o.Analytics with { AppId = v!.Trim() });
        var key = new Option<string?>("--analytics-key") { Description = $"Authorization key of the analytics API (else {AnalyticsSettings.KeyVariable}).", HelpName = "KEY" };
        NotBlank(key, "a key");
        Add(key, (o, v) => o.Analytics = o.Analytics with { AuthorizationKey = v!.Trim() });
    }

    /// <summary>Rules that involve more than one option.</summary>
    void Validate(CommandResult r)
    {
        // A switch can be written with a value, as in "--headless false", so its value is what
        // counts. For --frames and --screenshot it is enough that they were given.
        bool isHeadless = r.GetValue(headless);
        bool hasFrames = r.GetResult(frames) != null;
        bool hasShot = r.GetResult(screenshot) != null;
        // The rules are independent and their errors add up: "--headless --screenshot a.png"
        // breaks all three of these and reports three messages, so the user sees every conflict in
        // one go.
        if (isHeadless && !hasFrames) r.AddError("--headless needs --frames N (a headless run has no window to close).");
        if (isHeadless && hasShot) r.AddError("--screenshot renders in a window; it cannot be combined with --headless.");
        if (hasShot && !hasFrames) r.AddError("--screenshot needs --frames N to say which frame to write.");
        if (r.GetResult(overview) != null)
        {
            if (isHeadless) r.AddError("--overview renders in a window; it cannot be combined with --headless.");
            if (hasShot || hasFrames) r.AddError("--overview ends by itself once its picture is written; leave out --screenshot and --frames.");
            if (r.GetValue(arena)) r.AddError("--overview shows a runner level; it cannot be combined with --arena.");
        }
    }

    /// <summary>
    /// An option whose value is read by <paramref name="parse"/> (null: not acceptable), with a
    /// clear message naming what was <paramref name="expected"/>. Use this rather than a validator
    /// for typed values: a validator cannot read a value that failed to convert.
    /// </summary>
    public static Option<T?> Parsed<T>(string name, string description, string helpName, string expected, Func<string, T?> parse) where T : struct =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                // With no token the text is empty and parse decides about it. Parse gets the
                // trimmed text, while the error message quotes the text as it was given.
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                var value = parse(text.Trim());
                if (value == null) r.AddError($"{name} expects {expected}; got '{text}'.");
                return value;
            },
        };

    /// <summary>A text option that, when given, must not be blank: "--name needs <paramref name="what"/>."</summary>
    static void NotBlank(Option<string?> option, string what) =>
        option.Validators.Add(r =>
        {
            // Null passes, so an option without a text raises no error here; only an empty or
            // all-whitespace text does. option.Name already includes the leading dashes.
            if (r.GetValueOrDefault<string?>() is { } text && string.IsNullOrWhiteSpace(text)) r.AddError($"{option.Name} needs {what}.");
        });

    /// <summary>Declares an option and where its value goes.</summary>
    public void Add<T>(Option<T> option, Action<GameOptions, T> apply)
    {
        root.Options.Add(option);
        binders.Add((result, options) =>
        {
            // An option with no result is skipped, so the default already in GameOptions stays
            // instead of being overwritten with null or zero.
            if (result.GetResult(option) != null) apply(options, result.GetValue(option)!);
        });
    }

    /// <summary>Reads <paramref name="args"/>; help and errors are written to the given writers.</summary>
    public CommandLineResult Parse(string[] args, TextWriter output, TextWriter error)
    {
        ParseResult result;
        try
        {
            result = root.Parse(args);
        }
        catch (InvalidOperationException e)
        {
            // a value that slipped past its parser must still end as a message, not a crash
            error.WriteLine($"error: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return new CommandLineResult(null, UsageError);
        }
        // Errors must be checked before Action, because the library also supplies an action for a
        // failed parse; invoking that would replace these messages and the UsageError code with
        // its own.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"error: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return new CommandLineResult(null, UsageError);
        }
        // No action is set on the root command here, so a plain run has none and falls through to
        // the binders. Output goes to the writers passed in, and the exit code is whatever the
        // action returns.
        if (result.Action != null)
        {
            // --help and --version print and stop
            int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineResult(null, code);
        }
        var options = new GameOptions();
        foreach (var bind in binders) bind(result, options);
        return new CommandLineResult(options, 0);
    }
}

/// <summary>A window size given as WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height separately; the error text of
    /// --window prints them, so it follows a change made here.
    /// </summary>
    public const int Min = 100, Max = 8192;

    /// <summary>
    /// Accepts "540x960" or "540X960" as width 540 and height 960. "540x960x2" splits into three
    /// parts and fails, "x960" has an empty width, and "99x960" is below Min. NumberStyles.None
    /// also refuses signs and inner spaces, as in "540 x 960". On failure size stays 0 by 0, so
    /// callers must check the return value first.
    /// </summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < Min || w > Max || h < Min || h > Max) return false;
        size = new WindowSize(w, h);
        return true;
    }
}
