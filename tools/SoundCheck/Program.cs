/*
 * Dispatches on the first argument to one of two commands and returns its result as the exit code,
 * with 2 for anything else. Clips writes the game's sounds out as WAV files and builds one table
 * row of measurements for each, which ReplaceSection can splice into a page. Level records a
 * played level into a WAV, then reads that file back, so the printed figures and pictures describe
 * what was written to disk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using NumberRush.Platform.Audio;
using NumberRush.SoundCheck;

// Renders the game's sounds to files and measures them, so the mix can be judged without a sound card.
//   clips [--out DIR] [--doc FILE]          every catalogue clip as a WAV, a listening table (into FILE between its markers)
//   level [--level NAME] [--seconds S] [--out FILE.wav] [--pictures DIR]
//                                           a level played headless along its winning line, recorded and measured
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Numbers are parsed and printed with a decimal point whatever the machine's locale; under a comma
// locale "--seconds 1.5" and the table's figures would change meaning or form.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var argv = args.ToList();
string command = argv.Count > 0 ? argv[0] : "";
// Takes the argument after the first match of name. A flag that is absent or comes last yields the
// fallback; the value itself is not checked, so in "--out --doc" the directory becomes "--doc".
string Opt(string name, string fallback)
{
    int i = argv.IndexOf(name);
    return i >= 0 && i + 1 < argv.Count ? argv[i + 1] : fallback;
}

switch (command)
{
    case "clips": return Clips(Opt("--out", "shots/sound"), Opt("--doc", ""));
    case "level": return Level(Opt("--level", "Level12"), double.Parse(Opt("--seconds", "60")), Opt("--out", "shots/sound/level12.wav"), Opt("--pictures", ""));
    default:
        Console.Error.WriteLine("usage: SoundCheck clips [--out DIR] [--doc FILE] | level [--level NAME] [--seconds S] [--out FILE.wav] [--pictures DIR]");
        return 2;
}

static int Clips(string outDir, string doc)
{
    Directory.CreateDirectory(outDir);
    var table = new StringBuilder();
    table.AppendLine("| clip | plays when | length (s) | peak (dBFS) | RMS while sounding (dBFS) | loop seam | character |");
    table.AppendLine("| --- | --- | ---: | ---: | ---: | --- | --- |");
    foreach (var name in GameSounds.AllNames)
    {
        var clip = GameSounds.Get(name);
        using (var w = new WavWriter(Path.Combine(outDir, name + ".wav"), clip.Frequency, clip.Channels)) w.Write(clip.Data);
        var lv = AudioMeasure.Levels(clip.Data, clip.Channels, clip.Frequency);
        // Only a sound that repeats has a seam to judge, meaning the step from its last sample
        // back to its first; one-shots get a dash.
        bool loops = name == GameSounds.ContinuousLoop || GameSounds.ChannelOf(name) == SoundChannel.Music;
        string seam = loops ? $"{AudioMeasure.SeamRatio(clip.Data, clip.Channels):0.00} of the largest inner step" : "—";
        table.AppendLine($"| `{name}` | {CueNotes.EventsOf(name)} | {clip.Length:0.00} | {lv.PeakDbfs:0.0} | {lv.ActiveRmsDbfs:0.0} | {seam} | {CueNotes.Character.GetValueOrDefault(name, "")} |");
    }
    Console.Write(table);
    Console.WriteLine($"(clips written to {outDir})");
    if (doc != "") ReplaceSection(doc, "listening-table", table.ToString());
    return 0;
}

static int Level(string level, double seconds, string outFile, string pictures)
{
    var tap = new WavMixTap(outFile, GameClockAudioBackend.DefaultSampleRate);
    (bool won, int frames) r;
    // The tap must be disposed before the file is read back below, which is why the result is
    // declared outside the using.
    using (tap) r = LevelRecording.Record(level, seconds, tap);
    var wav = WavData.Read(outFile);
    var lv = AudioMeasure.Levels(wav.Samples, wav.Channels, wav.SampleRate);
    Console.WriteLine($"{level}: {(r.won ? "won" : "not won")} after {r.frames} frames; recorded {wav.Seconds:0.00} s to {outFile}");
    Console.WriteLine($"peak {lv.PeakDbfs:0.0} dBFS, RMS {lv.RmsDbfs:0.0} dBFS, RMS while sounding {lv.ActiveRmsDbfs:0.0} dBFS");
    Console.WriteLine($"loudest second: {LoudestSecond(wav):0.0} dBFS RMS");
    if (pictures != "")
    {
        Directory.CreateDirectory(pictures);
        string stem = Path.Combine(pictures, Path.GetFileNameWithoutExtension(outFile));
        WaveformPicture.Draw(stem + "-waveform.png", wav.Samples, wav.Channels);
        Console.WriteLine($"waveform: {stem}-waveform.png");
        if (Sox(outFile, stem + "-spectrum.png", $"{level}, {seconds:0} s")) Console.WriteLine($"spectrum: {stem}-spectrum.png");
        else Console.WriteLine("spectrum: skipped (sox is not installed: apt-get install sox)");
    }
    // Reaching this point gives 0 even when the level was not won or the spectrum was skipped;
    // those outcomes appear only in the printed text.
    return 0;
}

// Slides a one-second window in quarter-second steps and keeps the highest RMS. At 48000 Hz stereo
// the window is 96000 interleaved samples and the step 24000. A recording shorter than one second
// fits no window and gives negative infinity.
static double LoudestSecond(WavData wav)
{
    int window = wav.SampleRate * wav.Channels;
    double best = double.NegativeInfinity;
    for (int start = 0; start + window <= wav.Samples.Length; start += window / 4)
        best = Math.Max(best, AudioMeasure.Levels(wav.Samples.AsSpan(start, window), wav.Channels, wav.SampleRate).RmsDbfs);
    return best;
}

static bool Sox(string wav, string png, string title)
{
    try
    {
        // Each argument is passed separately, so paths and titles with spaces need no quoting. The
        // remix folds channels 1 and 2 into one, giving a single spectrogram.
        var p = Process.Start(new ProcessStartInfo("sox")
        {
            ArgumentList = { wav, "-n", "remix", "1-2", "spectrogram", "-x", "1200", "-y", "400", "-t", title, "-o", png },
            RedirectStandardError = true,
        });
        if (p == null) return false;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
    catch (System.ComponentModel.Win32Exception) { return false; }
}

// Keeps the hand-written text of the page and replaces only what lies between the section's markers.
static void ReplaceSection(string doc, string section, string body)
{
    string begin = $"<!-- {section}:begin -->", end = $"<!-- {section}:end -->";
    string text = File.Exists(doc) ? File.ReadAllText(doc) : "";
    int a = text.IndexOf(begin, StringComparison.Ordinal), b = text.IndexOf(end, StringComparison.Ordinal);
    string block = $"{begin}\n{body}{end}";
    // The block carries its own markers, so a later run finds and replaces it instead of adding
    // another. If the file is missing, or a begin marker followed by an end marker is not found,
    // the block is appended at the end.
    text = a >= 0 && b > a ? text[..a] + block + text[(b + end.Length)..] : text + "\n" + block + "\n";
    File.WriteAllText(doc, text);
    Console.WriteLine($"table written into {doc}");
}
