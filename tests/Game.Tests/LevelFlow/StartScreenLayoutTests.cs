using NumberRush.Game.Tests.Arena;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;
using Xunit;

namespace NumberRush.Game.Tests.LevelFlow;

/// <summary>On the start screen the character's number, the start bonus, the money and the start cards never cover one another.</summary>
public class StartScreenLayoutTests
{
    /// <summary>
    /// Where the character's number is drawn, in screen pixels from the top left as UI rectangles are: cap height as
    /// the label drawer works it out, each digit a little under a cap wide, plus the outline. A
    /// little generous, so a real glyph never reaches past it.
    /// </summary>
    static RectF NumberRect(TextLabel label, Platform.Rendering.Camera camera, int screenHeight)
    {
        var p = camera.WorldToScreenPoint(label.Transform.TransformPoint(label.Offset));
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float cap = label.Size * label.Transform.LossyScale.Y * screenHeight / (2f * tan * p.Z);
        float outline = label.Outline * cap;
        float w = label.Text.Length * 0.95f * cap + 2 * outline, h = cap * 1.1f + 2 * outline;
        return new RectF(p.X - w / 2, screenHeight - p.Y - h / 2, w, h); // the camera counts from the bottom
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(540, 960, 1234)]
    [InlineData(540, 960, 12345)]
    [InlineData(1080, 1920, 12345)]
    [InlineData(540, 1170, 12345)] // a tall phone
    [InlineData(768, 1024, 12345)] // a tablet held upright
    [InlineData(1280, 720, 12345)]
    [InlineData(960, 540, 12345)]
    public void A_long_start_number_the_start_bonus_and_the_cards_stay_apart(int width, int height, int startNumber)
    {
        using var w = new ArenaWorld();
        w.Engine.ScreenWidth = width;
        w.Engine.ScreenHeight = height;
        w.Host.Boot(GameScene.Name);
        var bonus = PopupManager.Instance!.oneTimeSpecialOffer!;
        Assert.True(w.Host.StepUntil(() => bonus.IsPopupOpen, 600), "the start bonus opens once the network has started");
        Singleton.Get<Player>()!.UpgradeValueLevel(startNumber);
        w.Host.StepSeconds(1f); // the number has counted up and the bonus has slid in
        w.Engine.CollectFrame();

        var label = Singleton.Get<Player>()!.MainCollectable!.ValueText!;
        Assert.Equal(startNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var number = NumberRect(label, Platform.Rendering.Camera.Main!, height);
        Assert.True(number.X >= 0 && number.X + number.Width <= width, $"the number {number} is on the screen");

        var bonusRect = bonus.MiniOfferPopup!.midGroundImage!.GetScreenRect();
        var cards = Singleton.Get<StartUpgradeManager>()!.startUpgradeButtonList.Select(b => b.TargetButton!.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        Assert.False(Overlap(number, bonusRect), $"the number {number} runs under the start bonus {bonusRect}");
        var money = EngineObject.FindFirstObjectByType<UI.MoneyCounter>()!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.False(Overlap(bonusRect, money), $"the start bonus {bonusRect} covers the money {money}");
        foreach (var card in cards)
        {
            Assert.False(Overlap(number, card), $"the number {number} runs under a start card {card}");
            Assert.False(Overlap(bonusRect, card), $"the start bonus {bonusRect} covers a start card {card}");
        }
    }
}
