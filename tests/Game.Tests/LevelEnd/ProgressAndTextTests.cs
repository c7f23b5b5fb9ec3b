/*
 * Checks the progress bar, its end-of-level coin payout, the time helpers and the floating texts
 * against a headless LevelEndWorld. The tests that need a world create one and dispose it, so no
 * score, toggle or text carries over between them. Time moves only when a test steps the host,
 * which is why the assertions can sit a few hundredths of a second on either side of an
 * animation's limits. The bar tests go through WithParts first, because the part toggles exist
 * only after its setup has run.
 */
using System.Numerics;
using NumberRush.Platform;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelEnd;

public class ProgressBarTests
{
    /// <summary>
    /// Gives the world's progress manager a minimal toggle template and the wanted number of parts.
    /// A template already registered as "PartToggle" is reused. The fields are filled in before
    /// InitProgressSlider, which builds the toggles from them: with parts = 2 the dictionary
    /// PartToggles holds two entries, keyed 0 and 1.
    /// </summary>
    static ProgressManager WithParts(LevelEndWorld w, int parts)
    {
        var template = w.Engine.Templates.TryGet("PartToggle", out var t) ? t : w.Engine.Templates.Register("PartToggle", () =>
        {
            var go = new GameObject("PartToggle");
            go.AddComponent<RectTransform>();
            var part = go.AddComponent<ProgressToggle>();
            part.toggle = go.AddComponent<Toggle>();
            part.toggleCheckImage = go.AddComponent<Image>();
            return go;
        });
        var p = w.Pieces.Progress;
        p.partToggleTemplate = template;
        p.partCount = parts;
        p.completedPartToggleSprite = "done";
        p.currentPartToggleSprite = "now";
        p.InitProgressSlider();
        return p;
    }

    [Fact]
    public void Three_increases_of_four_finish_ten_on_the_third()
    {
        using var w = new LevelEndWorld(withAds: false);
        var p = WithParts(w, 2);
        int increased = 0, finished = 0;
        p.OnProgressIncreasedAction += () => increased++;
        p.OnProgressFinishedAction += () => finished++;
        // The part's maximum is 10, so two steps of 4 give 8 / 10 = 0.8 and the third passes the
        // end with 12. The percentage stops at 1, while LevelProgressScore keeps the full 12.
        p.SetProgressPart(0, 10);
        p.IncreaseProgress(4);
        p.IncreaseProgress(4);
        Assert.Equal(0, finished);
        Assert.Equal(0.8f, p.CurrentProgressPercent, 4);
        p.IncreaseProgress(4);
        Assert.Equal((3, 1), (increased, finished));
        Assert.Equal(1f, p.CurrentProgressPercent);
        Assert.Equal(12f, p.LevelProgressScore);
        // The excess over the maximum is kept: 12 - 4 = 8 gives 0.8, where a score cut to 10 would
        // give 0.6. Going down raises neither event.
        p.DecreaseProgress(4);
        Assert.Equal((3, 1), (increased, finished));
        Assert.Equal(0.8f, p.CurrentProgressPercent, 4);
    }

    [Fact]
    public void Parts_highlight_the_current_one_and_an_index_beyond_them_does_nothing()
    {
        using var w = new LevelEndWorld(withAds: false);
        var p = WithParts(w, 2);
        Assert.Equal(2, p.PartToggles.Count);
        // Only parts 0 and 1 exist, so the call is ignored as a whole: the maximum stays 0 instead
        // of becoming 99 and no toggle is switched on.
        p.SetProgressPart(5, 99);
        Assert.Equal(0f, p.MaxProgressValue);
        Assert.All(p.PartToggles.Values, t => Assert.False(t.toggle!.IsOn));

        p.SetProgressPart(0, 10);
        p.SetProgressPart(1, 20);
        Assert.Equal(20f, p.MaxProgressValue);
        Assert.Equal("done", p.PartToggles[0].toggleCheckImage!.Sprite);
        Assert.Equal("now", p.PartToggles[1].toggleCheckImage!.Sprite);
        // The highlight is animated, so its final sizes are read after 1.1 s: the finished part is
        // back at 1 and the current one stands at 1.25.
        w.Host.StepSeconds(1.1f);
        Assert.Equal(Vector3.One, p.PartToggles[0].Transform.LocalScale);
        Assert.Equal(1.25f, p.PartToggles[1].Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(50f, 2, 40)]    // 2.5 a coin rounds to 2 (half to even)
    [InlineData(70f, 4, 80)]    // 3.5 a coin rounds to 4
    [InlineData(0f, 0, 0)]
    public void EndPaysTwentyCoinsOfTheRoundedShareOnlyAsTheyLand(float score, int perCoin, int total)
    {
        using var w = new LevelEndWorld(withAds: false);
        var p = WithParts(w, 1);
        p.IncreaseProgress(score);
        // The share is rounded before it is multiplied by the twenty coins, so the total can
        // differ from the score either way: 50 pays 20 × 2 = 40 and 70 pays 20 × 4 = 80. The
        // return value is known at once, but GameScore rises only while the coins land, within the
        // second stepped below.
        Assert.Equal(total, p.EndProgress());
        Assert.Equal(0, w.Score.GameScore); // nothing up front: the coins carry it
        w.Host.StepSeconds(1f);
        Assert.Equal(20 * perCoin, w.Score.GameScore);
    }

    /// <summary>
    /// With a target of 30 and 10.9 s elapsed, 10 s count and 20 remain. Once the elapsed time
    /// passes the target, as with 40 or 400 s, the result stops at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(30f, 100f, 110f, 20f)]
    [InlineData(30f, 100f, 110.9f, 20f)] // whole seconds only
    [InlineData(30f, 100f, 140f, 0f)]
    [InlineData(30f, 100f, 500f, 0f)]
    public void RemainingDuration(float target, float start, float now, float expected) =>
        Assert.Equal(expected, TimeHelper.GetRemainingDuration(target, start, now));

    /// <summary>
    /// Minutes carry no leading zero and seconds take two digits: 65 is one minute and five
    /// seconds, "1:05". The cases 9 and 10 sit on either side of the padding.
    /// </summary>
    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(9, "0:09")]
    [InlineData(10, "0:10")]
    [InlineData(0, "0:00")]
    public void Timer_text(int seconds, string expected) => Assert.Equal(expected, TimeHelper.ConvertSecondsToTimerString(seconds));
}

public class FloatingTextTests
{
    static Text? Live(LevelEndWorld w, string name)
    {
        var list = new List<Text>();
        EngineObject.FindObjectsByType(list);
        return list.FirstOrDefault(t => t.GameObject.Name == name && t.IsAlive);
    }

    [Fact]
    public void A_text_of_duration_ten_at_fade_speed_five_lives_two_seconds_and_fades_from_one_and_a_half()
    {
        using var w = new LevelEndWorld(withAds: false);
        var copy = w.Pieces.Texts.PlayFloatingText("+6 Bonus", 10f, Vector3.Zero, w.Pieces.Progress.textSpawnRoot, false, 5f)!;
        var text = copy.GetComponent<Text>()!;
        Assert.Equal("+6 Bonus", text.Value);
        float alpha = text.Color.A;
        // The life is 10 / 5 = 2 s, and the three steps sample it at 1.45, 1.75 and 2.05 s: just
        // before the fade, halfway through it and just after the end.
        w.Host.StepSeconds(1.45f);
        Assert.Equal(alpha, text.Color.A);
        Assert.True(copy.Transform.LocalScale.X > 1f); // popped in to 1.2 × its size
        w.Host.StepSeconds(0.3f);
        // The upper bound proves that the fade has begun, the lower one that the text is still
        // visible.
        Assert.InRange(text.Color.A, 0.01f, alpha * 0.9f);
        w.Host.StepSeconds(0.3f);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void An_empty_text_shows_a_motivational_one()
    {
        using var w = new LevelEndWorld(withAds: false);
        var copy = w.Pieces.Progress.SpawnText("", 10f)!;
        // The replacement is picked from motivationTexts, so the test asks for membership and not
        // for one fixed string.
        Assert.Contains(copy.GetComponent<Text>()!.Value, w.Pieces.Progress.motivationTexts);
        var bonus = w.Pieces.Progress.SpawnText("+6 Bonus", 10f)!;
        Assert.Equal("+6 Bonus", bonus.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_combo_text_flies_into_the_timer_and_bounces_it_once()
    {
        using var w = new LevelEndWorld(withAds: false);
        var p = w.Pieces.Progress;
        // The timer and the start point are created on the progress manager's own canvas, so that
        // the flight between them happens within one layout.
        var canvas = p.Transform.GetComponentInParent<Canvas>()!;
        var timer = UIBuilder.Label(canvas, "Timer", "0:30", 80, Color.White, new(300, 100), Anchors.Top, new(0, -100));
        var start = UIBuilder.Create(canvas, "ComboStart", new(10, 10), Anchors.Center, Vector2.Zero);
        p.timerTextField = timer;
        p.timerComboTextStartParent = start.Transform;
        int arrived = 0, bounces = 0;
        w.Pieces.Texts.OnComboArrived += () => arrived++;
        bool wasBoing = false;
        var copy = p.SpawnComboText(5)!;
        Assert.Equal("+5sec", copy.GetComponent<Text>()!.Value);
        for (int i = 0; i < 180; i++)
        {
            w.Host.Step();
            // IsTimerBoing stays true for the length of a bounce, so only its change from false to
            // true is counted. Counting true frames would give a number that depends on the frame
            // rate.
            if (p.IsTimerBoing && !wasBoing) bounces++;
            wasBoing = p.IsTimerBoing;
        }
        Assert.False(copy.IsAlive);
        Assert.Equal(1, arrived);
        Assert.Equal(1, bounces);
        Assert.Equal(Vector3.One, timer.Transform.LocalScale); // back to its own size after the bounce
    }
}
