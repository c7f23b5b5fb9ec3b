/*
 * Turns the arguments into pairs of image paths, compares each pair byte by byte and prints a line
 * for it. Run handles pairing, limits and the exit code, while Compare holds both native images
 * from Load until its finally block and passes the optional difference picture to Save. Nothing is
 * carried from one pair to the next except whether all were within the limit. An unreadable image
 * or a size mismatch throws, which ends the run at that pair.
 */
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace NumberRush.Bench.Render;

/// <summary>
/// Compares two screenshots, or the like-named PNGs of two folders (as <c>render --shots</c> saves
/// them): pixels whose largest channel difference is above the tolerance, their share, the largest
/// difference. <c>--out DIR</c> saves a picture per pair with those pixels red over a dimmed copy of
/// the first. Exit code 0 when every pair is within <c>--max-share</c> (percent, default 0.5).
/// No window is needed.
/// </summary>
internal static class ShotDiff
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: shotdiff A.png|DIR B.png|DIR [--tolerance N] [--max-share PERCENT] [--out DIR]");
            // Kept apart from 1, which means that a pair was over the limit.
            return 2;
        }
        int tolerance = RenderBench.IntArg(args, "--tolerance", 8);
        double maxShare = double.Parse(RenderBench.StringArg(args, "--max-share", "0.5")!, CultureInfo.InvariantCulture);
        string? outDir = RenderBench.StringArg(args, "--out", null);
        if (outDir != null) Directory.CreateDirectory(outDir);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);

        var pairs = new List<(string A, string B)>();
        if (Directory.Exists(args[0]))
        {
            // Ordinal order keeps the report's lines in the same sequence whatever the machine's
            // culture.
            foreach (var a in Directory.EnumerateFiles(args[0], "*.png").Order(StringComparer.Ordinal))
            {
                var b = Path.Combine(args[1], Path.GetFileName(a));
                if (File.Exists(b)) pairs.Add((a, b));
                else Console.WriteLine($"{Path.GetFileName(a)}: missing in {args[1]}");
            }
        }
        else pairs.Add((args[0], args[1]));

        bool allWithin = true;
        foreach (var (a, b) in pairs)
        {
            var r = Compare(a, b, tolerance, outDir == null ? null : Path.Combine(outDir, Path.GetFileName(a)));
            bool within = r.Share <= maxShare;
            // Once false it stays false, yet the loop goes on so that later pairs are still
            // reported.
            allWithin &= within;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(a)}: {r.Over} of {r.Total} px over {tolerance} ({r.Share:F3} %), largest difference {r.Largest}{(within ? "" : "  <-- over")}"));
        }
        return allWithin ? 0 : 1;
    }

    readonly record struct Result(int Over, int Total, double Share, int Largest);

    static unsafe Result Compare(string a, string b, int tolerance, string? diffPath)
    {
        var ia = Load(a);
        var ib = Load(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height)
                throw new InvalidOperationException($"{a} is {ia.Width}×{ia.Height}, {b} is {ib.Width}×{ib.Height}.");
            int total = ia.Width * ia.Height;
            var pa = new ReadOnlySpan<byte>(ia.Data, total * 4);
            var pb = new ReadOnlySpan<byte>(ib.Data, total * 4);
            byte[]? diff = diffPath == null ? null : new byte[total * 4];
            int over = 0, largest = 0;
            for (int i = 0; i < total; i++)
            {
                int d = 0;
                // The worst channel decides, alpha included: (200,100,50,255) against
                // (190,103,50,255) gives 10, which is over a tolerance of 8; a difference of
                // exactly 8 is not.
                for (int c = 0; c < 4; c++) d = Math.Max(d, Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]));
                largest = Math.Max(largest, d);
                if (d > tolerance) over++;
                if (diff == null) continue;
                if (d > tolerance) { diff[i * 4] = 255; diff[i * 4 + 1] = 0; diff[i * 4 + 2] = 0; }
                else for (int c = 0; c < 3; c++) diff[i * 4 + c] = (byte)(pa[i * 4 + c] / 3);
                // Opaque even where the screenshots' alpha differs, so the marks stay visible.
                diff[i * 4 + 3] = 255;
            }
            if (diff != null) Save(diff, ia.Width, ia.Height, diffPath!);
            // For 540×960, 1296 pixels over out of 518400 give 0.25 percent.
            return new Result(over, total, 100.0 * over / total, largest);
        }
        finally
        {
            Rl.UnloadImage(ia);
            Rl.UnloadImage(ib);
        }
    }

    static unsafe Image Load(string path)
    {
        var image = Rl.LoadImage(path);
        if (image.Data == null) throw new FileNotFoundException($"Could not read {path}.");
        // Compare's spans assume four bytes per pixel, so every source format is converted here;
        // the conversion may replace the pixel buffer, hence the pointer.
        Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    static unsafe void Save(byte[] rgba, int width, int height, string path)
    {
        fixed (byte* p = rgba)
        {
            // Borrows the pinned array, so it is valid only inside the fixed block and must not go
            // to UnloadImage, which would free managed memory.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.ExportImage(image, path);
        }
    }
}
