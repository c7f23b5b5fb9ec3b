using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using Xunit;

namespace NumberRush.Game.Tests.Levels;

/// <summary>Through the bonus stretch the character's total is never drawn under a wall's number.</summary>
public class BonusNumberReadabilityTests
{
    /// <summary>A label's box on the screen (pixels, origin bottom-left) and its distance along the view.</summary>
    readonly record struct ScreenBox(float MinX, float MinY, float MaxX, float MaxY, float Depth)
    {
        public float Area => MathF.Max(0, MaxX - MinX) * MathF.Max(0, MaxY - MinY);

        public float Overlap(in ScreenBox o) =>
            MathF.Max(0, MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX)) * MathF.Max(0, MathF.Min(MaxY, o.MaxY) - MathF.Max(MinY, o.MinY));
    }

    // Glyphs of the bold number font are about 0.72 of the cap height wide; the outline adds a little.
    static ScreenBox Box(NumberRush.Platform.Rendering.Camera camera, in LabelDraw label)
    {
        var p = camera.WorldToScreenPoint(label.Position);
        var top = camera.WorldToScreenPoint(label.Position + camera.Transform.Up * label.Size);
        float cap = MathF.Abs(top.Y - p.Y);
        float halfW = label.Text.Length * cap * 0.72f * 0.5f, halfH = cap * 0.65f;
        return new ScreenBox(p.X - halfW, p.Y - halfH, p.X + halfW, p.Y + halfH, p.Z);
    }

    [Fact]
    public void No_wall_number_is_drawn_over_the_total_in_the_bonus_stretch()
    {
        using var run = new LevelRun("Level01");
        var result = run.PlayToFinish(60 * 60);
        Assert.True(result.ReachedFinish, $"the run ended at z {result.Z}");
        var walls = new List<WallBase>();
        EngineObject.FindObjectsByType(walls);
        var wallTexts = walls.Select(w => w.countTextField!.Text).ToHashSet();
        var covered = new List<string>();
        int frames = 0, opened = 0;

        int afterStop = 60; // the stopping wall's number lifts off after the stop
        for (int frame = 0; frame < 60 * 8 && afterStop > 0; frame++)
        {
            if (run.Player?.IsEnded ?? true) afterStop--;
            run.Driver.Step();
            var camera = NumberRush.Platform.Rendering.Camera.Main!;
            var main = run.Player!.MainCollectable!;
            var total = main.ValueText!;
            var drawn = run.World.Engine.CollectFrame().Labels;
            int t = -1;
            for (int i = 0; i < drawn.Count; i++)
                if (drawn[i].Text == total.Text && Vector3.Distance(drawn[i].Position, total.Transform.Position) < 0.01f) t = i;
            if (t < 0) continue;
            frames++;
            var totalBox = Box(camera, drawn[t]);
            for (int i = 0; i < drawn.Count; i++)
            {
                if (i == t || !wallTexts.Contains(drawn[i].Text) || drawn[i].Size < 0.05f) continue;
                var box = Box(camera, drawn[i]);
                // labels are drawn far to near: a nearer wall number is painted over the total
                if (box.Depth < totalBox.Depth && box.Overlap(totalBox) > 0.15f * totalBox.Area)
                    covered.Add($"frame {frame}: \"{drawn[i].Text}\" over \"{drawn[t].Text}\"");
            }
            opened = walls.Count(w => w.IsOpened);
        }

        Assert.True(frames > 30, "the total was seen in the bonus stretch");
        Assert.True(opened >= 2, $"the run opened {opened} walls");
        Assert.Empty(covered);
    }
}
