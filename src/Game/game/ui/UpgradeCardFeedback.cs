using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// The start-upgrade card's answer to a purchase, however it was paid: the card pops, the gain
/// floats up from the badge ("+2", "+10%") and a ring of sparks bursts out of it; the "NEXT:" line
/// says what the following level gives. Every piece is built once and reused, so a purchase
/// allocates only its gain text and a frame allocates nothing.
/// </summary>
public sealed class UpgradeCardFeedback : Component
{
    public const float PopSeconds = 0.32f, PopAmount = 0.12f;
    public const float FloatSeconds = 1.1f, FloatRise = 190f;
    public const float SparkSeconds = 0.65f;
    public const int SparkCount = 10;
    static readonly Vector2 BadgeCentre = new(0f, -166f);
    static readonly Color GainColor = Color.Hex("#7CFF6B");
    static readonly Color NextColor = Color.Hex("#FFE27A");
    static readonly Color SparkGold = Color.Hex("#FFD60A");

    public StartUpgradeButton? upgrade;
    public Text? nextText;
    public Text? gainText;
    public readonly List<Image> sparks = new();

    float _popAge = PopSeconds, _floatAge = FloatSeconds, _sparkAge = SparkSeconds;
    int _shownLevel = int.MinValue;

    /// <summary>The gain floating over the card right now ("" once it has faded).</summary>
    public string ShownGain => gainText != null && _floatAge < FloatSeconds ? gainText.Value : "";

    /// <summary>Sparks on screen right now.</summary>
    public int SparksShown { get; private set; }

    public void Bind(StartUpgradeButton button)
    {
        if (upgrade != null) upgrade.Upgraded -= OnUpgraded;
        upgrade = button;
        button.Upgraded += OnUpgraded;
        RefreshNext();
    }

    protected override void OnDestroy()
    {
        if (upgrade != null) upgrade.Upgraded -= OnUpgraded;
    }

    void OnUpgraded(StartUpgradeButton button, float before, float after)
    {
        RefreshNext();
        _popAge = 0f;
        _sparkAge = 0f;
        string gain = UpgradeGain.Text(button.StartType, before, after);
        if (gainText != null && gain.Length > 0)
        {
            gainText.Value = gain;
            _floatAge = 0f;
        }
        Animate(0f);
    }

    protected override void LateUpdate()
    {
        // the level can change behind the card (a reward of another feature, a new save)
        if (upgrade != null && upgrade.GetLevel() != _shownLevel) RefreshNext();
        if (_popAge < PopSeconds || _floatAge < FloatSeconds || _sparkAge < SparkSeconds) Animate(Time.UnscaledDeltaTime);
    }

    void RefreshNext()
    {
        if (upgrade == null) return;
        _shownLevel = upgrade.GetLevel();
        if (nextText != null) nextText.Value = UpgradeGain.Next(upgrade.StartType, upgrade.GetValueFloat(), upgrade.GetNextValueFloat());
    }

    void Animate(float dt)
    {
        _popAge = MathF.Min(PopSeconds, _popAge + dt);
        _floatAge = MathF.Min(FloatSeconds, _floatAge + dt);
        _sparkAge = MathF.Min(SparkSeconds, _sparkAge + dt);

        // a quick swell and settle
        float p = _popAge / PopSeconds;
        float s = 1f + PopAmount * MathF.Sin(MathF.PI * p) * (1f - 0.4f * p);
        Transform.LocalScale = new Vector3(s, s, 1f);

        if (gainText != null)
        {
            float k = _floatAge / FloatSeconds;
            bool on = k < 1f;
            if (gainText.GameObject.ActiveSelf != on) gainText.GameObject.SetActive(on);
            float rise = 1f - (1f - k) * (1f - k);
            gainText.RectTransform.AnchoredPosition = BadgeCentre + new Vector2(0f, FloatRise * rise);
            float grow = k < 0.15f ? 0.6f + 0.4f * k / 0.15f : 1f;
            gainText.Transform.LocalScale = new Vector3(grow, grow, 1f);
            float fade = k < 0.65f ? 1f : 1f - (k - 0.65f) / 0.35f;
            gainText.Color = GainColor with { A = fade };
            gainText.OutlineColor = UIPalette.Ink with { A = fade };
        }

        float q = _sparkAge / SparkSeconds;
        int shown = 0;
        for (int i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            bool on = q < 1f;
            if (spark.GameObject.ActiveSelf != on) spark.GameObject.SetActive(on);
            if (!on) continue;
            shown++;
            float angle = (i + 0.5f) * (MathF.Tau / sparks.Count);
            float reach = 120f + 40f * (i % 3);
            float out_ = 1f - (1f - q) * (1f - q) * (1f - q);
            spark.RectTransform.AnchoredPosition = BadgeCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (reach * out_);
            float size = (1f - q) * (i % 2 == 0 ? 1f : 0.75f);
            spark.Transform.LocalScale = new Vector3(size, size, 1f);
        }
        SparksShown = shown;
    }

    /// <summary>Adds the "NEXT:" line, the floating gain and the sparks to a built card.</summary>
    public static UpgradeCardFeedback Build(Button card, StartUpgradeButton upgrade, Vector2 nextLinePosition)
    {
        var feedback = card.GameObject.AddComponent<UpgradeCardFeedback>();
        // the gain and the sparks lie over the card, outside it: neither dims nor pops with it
        var cardRect = card.GetComponent<RectTransform>()!;
        var over = UIBuilder.Create(card.Transform.Parent!, card.GameObject.Name + " Feedback");
        over.Place(cardRect.AnchorMin, cardRect.AnchoredPosition, cardRect.SizeDelta, cardRect.Pivot);
        feedback.nextText = UIBuilder.Label(card, "NextText", "", 40, NextColor, new(400, 52), Anchors.Top, nextLinePosition,
            outlineWidth: 5, outlineColor: UIPalette.Ink, autoSize: true);
        for (int i = 0; i < SparkCount; i++)
        {
            bool diamond = i % 2 == 1;
            var spark = UIBuilder.Image(over, "Spark", diamond ? Color.White : SparkGold, diamond ? new(40, 40) : new(50, 50), Anchors.Top, BadgeCentre,
                shape: diamond ? ImageShape.RoundedRect : ImageShape.Circle, cornerRadius: 6);
            spark.RectTransform.Pivot = new Vector2(0.5f);
            spark.OutlineColor = UIPalette.Ink;
            spark.OutlineWidth = 3;
            if (diamond) spark.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
            spark.GameObject.SetActive(false);
            feedback.sparks.Add(spark);
        }
        feedback.gainText = UIBuilder.Label(over, "GainText", "", 96, GainColor, new(400, 120), Anchors.Top, BadgeCentre,
            outlineWidth: 8, outlineColor: UIPalette.Ink);
        feedback.gainText.RectTransform.Pivot = new Vector2(0.5f);
        feedback.gainText.GameObject.SetActive(false);
        feedback.Bind(upgrade);
        return feedback;
    }
}
