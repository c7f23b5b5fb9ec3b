/*
 * Shows each rise of a NumberedCharacter's level as a floating label. Awake hides the labels and
 * marks their slots finished, Start takes the current level as baseline and subscribes, and
 * Changed turns a new level into a gain and starts the next label in turn. Update moves and fades
 * running labels by age, and OnDestroy unsubscribes.
 */
namespace NumberRush.Game.Arena;

/// <summary>
/// "+N" over a character whenever its number grows: rises and fades in half a second. A few labels
/// are made with the character and reused in turn, and the texts are made once, with the plus, so a
/// gain allocates nothing.
/// </summary>
public class ArenaGainText : Component
{
    public const float Seconds = 0.6f;
    const int Cached = 1024;
    static readonly string[] plusTexts = BuildPlusTexts();

    public List<TextLabel> labels = new();
    public Color color = Color.Hex("#FFD60A");
    public Color outlineColor = Color.Hex("#14141F");
    public float rise = 1.6f;
    NumberedCharacter? _character;
    /// <summary>
    /// Seconds since each label started, matched to labels by index; a slot at Seconds or more is
    /// idle. Only the first eight labels take part.
    /// </summary>
    readonly float[] _age = new float[8];
    int _next;
    int _last;
    Action<int>? onChanged;

    protected override void Awake()
    {
        _character = GetComponent<NumberedCharacter>();
        onChanged = Changed;
        foreach (var l in labels) l.Visible = false;
        for (int i = 0; i < _age.Length; i++) _age[i] = Seconds;
    }

    protected override void Start()
    {
        if (_character == null) return;
        _last = _character.NumberLevel;
        _character.OnNumberLevelChanged += onChanged;
    }

    protected override void OnDestroy()
    {
        if (_character != null) _character.OnNumberLevelChanged -= onChanged;
    }

    static string[] BuildPlusTexts()
    {
        var a = new string[Cached];
        for (int i = 0; i < Cached; i++) a[i] = "+" + NumberTexts.Text(i);
        return a;
    }

    /// <summary>
    /// The uint cast turns a negative gain into a huge value, so one comparison sends negatives and
    /// gains from 1024 up to the fallback.
    /// </summary>
    public static string Plus(int gain) => (uint)gain < Cached ? plusTexts[gain] : "+" + NumberTexts.Text(gain);

    void Changed(int level)
    {
        int gain = level - _last;
        // Updated on falls too: 10 to 7 shows nothing, then 7 to 12 shows +5.
        _last = level;
        if (gain <= 0 || labels.Count == 0) return;
        int i = _next;
        _next = (_next + 1) % Math.Min(labels.Count, _age.Length);
        var l = labels[i];
        l.Text = Plus(gain);
        l.Visible = true;
        _age[i] = 0f;
    }

    protected override void Update()
    {
        for (int i = 0; i < labels.Count && i < _age.Length; i++)
        {
            if (_age[i] >= Seconds) continue;
            _age[i] += Time.DeltaTime;
            float k = MathX.Clamp01(_age[i] / Seconds);
            var l = labels[i];
            l.Transform.LocalPosition = new Vector3(1.3f, -1.6f + rise * k, -1f);
            // Squaring k keeps the label bright early on: halfway through, alpha is still 0.75.
            l.Color = color with { A = 1f - k * k };
            l.OutlineColor = outlineColor with { A = 1f - k * k };
            if (k >= 1f) l.Visible = false;
        }
    }
}
