using NumberRush.Platform.Storage;
using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// One short caption for each new thing of the runner the first time the player meets it on the
/// first game levels: steering when the first run starts, then numbers, doors and gates as the first of each comes up the road.
/// A caption sits next to its thing, fades after a few seconds and takes no touches; once shown it
/// is remembered in the preferences and never comes back.
/// </summary>
public sealed class FirstHints : Component
{
    public enum Kind { Steer, Numbers, Doors, Gates }

    public static readonly string[] Texts = { "HOLD AND DRAG TO STEER", "NUMBERS JOIN YOU", "DOORS CASH IN", "GATES CHANGE YOUR TOTAL" };
    public static readonly string[] Keys = { PrefConstants.HintSeenSteer, PrefConstants.HintSeenNumbers, PrefConstants.HintSeenDoors, PrefConstants.HintSeenGates };

    public const float Seconds = 3.2f, FadeSeconds = 0.7f;
    /// <summary>Hints belong to the first game levels (counted from 0); a player further on has learnt the road.</summary>
    public const int LastHintLevel = 2;
    /// <summary>How far up the road a thing is when its hint comes (about where it comes into view).</summary>
    public const float AheadMetres = 20f;
    const int KindCount = 4;
    // how high over each thing its caption stands, metres
    static readonly float[] Lift = { 0f, 1.6f, 5.6f, 3.6f };
    const float SteerBelowCharacter = -170f;
    // canvas units kept free at the top (level caption, money) and the bottom (advert banner)
    const float TopMargin = 380f, BottomMargin = 200f;

    public readonly RectTransform?[] captions = new RectTransform?[KindCount];
    readonly Image?[] pills = new Image?[KindCount];
    readonly Text?[] texts = new Text?[KindCount];
    readonly float[] age = { Seconds, Seconds, Seconds, Seconds };
    readonly Transform?[] anchor = new Transform?[KindCount];
    readonly Vector3[] lastWorld = new Vector3[KindCount];

    // the things of the current level up the road, nearest first
    readonly List<Transform> numbers = new(), doors = new(), gates = new();
    readonly int[] cursor = new int[KindCount];
    Level? _level;
    bool _active;
    float _characterZ = float.MinValue;
    RectTransform? _root;

    /// <summary>The hint on screen of this kind, or "" (for tests and tools).</summary>
    public string Shown(Kind kind) => age[(int)kind] < Seconds ? Texts[(int)kind] : "";

    public static bool Seen(Kind kind) => PlayerPrefs.GetInt(Keys[(int)kind], 0) == 1;

    protected override void LateUpdate()
    {
        var level = RunnerLinks.CurrentLevel;
        // the road is listed when its run starts, when every object of it stands
        if (level != null && level.IsGameStarted && !ReferenceEquals(level, _level)) Gather(level);
        Watch(level);
        for (int i = 0; i < KindCount; i++)
            if (age[i] < Seconds) Place(i);
    }

    void Watch(Level? level)
    {
        if (!_active || level == null || !level.IsGameStarted || !ReferenceEquals(level, _level)) return;
        var player = RunnerLinks.Player;
        var main = player?.MainCollectable;
        if (main == null || !main.IsAlive) return;
        if (!Seen(Kind.Steer)) Show(Kind.Steer, main.Transform);
        float z = _characterZ = main.Transform.Position.Z;
        Look(Kind.Numbers, numbers, z);
        Look(Kind.Doors, doors, z);
        Look(Kind.Gates, gates, z);
    }

    void Look(Kind kind, List<Transform> things, float z)
    {
        int k = (int)kind;
        if (age[k] < Seconds || Seen(kind)) return;
        // the cursor passes what is gone or already behind the character
        while (cursor[k] < things.Count && (!things[cursor[k]].IsAlive || things[cursor[k]].Position.Z < z)) cursor[k]++;
        if (cursor[k] >= things.Count) return;
        var thing = things[cursor[k]];
        float ahead = thing.Position.Z - z;
        // it waits until its caption has room over the thing, below the HUD's top row
        if (ahead <= AheadMetres && (ahead <= AheadMetres * 0.5f || FitsOver(k, thing.Position))) Show(kind, thing);
    }

    bool FitsOver(int k, Vector3 world) =>
        !Project(k, world, out var p, out var room) || p.Y <= room.Y - TopMargin;

    /// <summary>The caption's centre for a world point, from the canvas centre; false without a camera or behind it.</summary>
    bool Project(int k, Vector3 world, out Vector2 p, out Vector2 room)
    {
        p = room = default;
        var cam = Camera.Main;
        var root = _root ??= GetComponent<RectTransform>();
        var caption = captions[k];
        if (cam == null || root == null || caption == null) return false;
        var screen = cam.WorldToScreenPoint(world + new Vector3(0f, Lift[k], 0f));
        if (screen.Z <= 0f) return false;
        var (min, size) = root.LocalRect;
        p = root.ScreenToLocal(new Vector2(screen.X, screen.Y)) - (min + size * 0.5f);
        if (k == (int)Kind.Steer) p.Y += SteerBelowCharacter;
        room = size * 0.5f - caption.SizeDelta * 0.5f;
        return true;
    }

    void Show(Kind kind, Transform at)
    {
        int k = (int)kind;
        PlayerPrefs.SetInt(Keys[k], 1);
        PlayerPrefs.Save();
        anchor[k] = at;
        lastWorld[k] = at.Position;
        age[k] = 0f;
        captions[k]?.GameObject.SetActive(true);
        Place(k);
    }

    void Place(int k)
    {
        age[k] = MathF.Min(Seconds, age[k] + Time.DeltaTime);
        var caption = captions[k];
        if (caption == null) return;
        if (age[k] >= Seconds)
        {
            caption.GameObject.SetActive(false);
            anchor[k] = null;
            return;
        }
        float left = Seconds - age[k];
        float alpha = MathX.Clamp01(left / FadeSeconds) * MathX.Clamp01(age[k] / 0.2f);
        if (pills[k] is { } pill) pill.Color = UIPalette.Ink with { A = 0.78f * alpha };
        if (texts[k] is { } text)
        {
            text.Color = Color.White with { A = alpha };
            text.OutlineColor = UIPalette.Ink with { A = alpha };
        }

        var at = anchor[k];
        if (at != null && at.IsAlive) lastWorld[k] = at.Position;
        // a thing left behind takes its caption with it
        if (k != (int)Kind.Steer && lastWorld[k].Z < _characterZ - 1f) age[k] = MathF.Max(age[k], Seconds - FadeSeconds);
        if (!Project(k, lastWorld[k], out var p, out var room)) return;
        // kept whole on the screen at any window shape, clear of the HUD's top row (level, money) and the banner
        float x = Math.Clamp(p.X, -MathF.Max(0f, room.X - 20f), MathF.Max(0f, room.X - 20f));
        float y = Math.Clamp(p.Y, -MathF.Max(0f, room.Y - BottomMargin), MathF.Max(0f, room.Y - TopMargin));
        // two captions at once stand one over the other instead of on top of each other
        var box = caption.SizeDelta;
        for (int j = 0; j < k; j++)
        {
            var other = captions[j];
            if (other == null || age[j] >= Seconds) continue;
            var o = other.AnchoredPosition;
            if (MathF.Abs(o.X - x) < box.X && MathF.Abs(o.Y - y) < box.Y + 12f) y = o.Y + box.Y + 12f;
        }
        caption.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Lists the level's numbers, doors and gates once, nearest the start first.</summary>
    void Gather(Level level)
    {
        _level = level;
        numbers.Clear(); doors.Clear(); gates.Clear();
        Array.Clear(cursor);
        _active = !AllSeen() && (Singleton.Get<GameManager>()?.ActiveSaveData?.levelNumber ?? 0) <= LastHintLevel;
        if (!_active) return;
        foreach (var stack in level.GetComponentsInChildren<CollectableStack>())
            if (!stack.IsCollected && !RunnerLinks.IsCharacter(stack) && stack.GetComponentInParent<EnemyCollectable>() == null)
                numbers.Add(stack.Transform);
        foreach (var door in level.GetComponentsInChildren<CollectDoor>()) doors.Add(door.Transform);
        foreach (var gate in level.GetComponentsInChildren<OperatorBase>()) gates.Add(gate.Transform);
        numbers.Sort(ByZ); doors.Sort(ByZ); gates.Sort(ByZ);
    }

    static readonly Comparison<Transform> ByZ = (a, b) => a.Position.Z.CompareTo(b.Position.Z);

    static bool AllSeen()
    {
        for (int i = 0; i < KindCount; i++)
            if (!Seen((Kind)i)) return false;
        return true;
    }

    /// <summary>Its own canvas over the level and under the HUD's panels, taking no touches.</summary>
    public static FirstHints Build(Transform parent, int sortOrder)
    {
        var canvas = UIBuilder.Canvas("FirstHintsCanvas", sortOrder);
        canvas.Transform.SetParent(parent, false);
        var hints = canvas.GameObject.AddComponent<FirstHints>();
        for (int i = 0; i < KindCount; i++)
        {
            var pill = UIBuilder.Image(canvas, "Hint " + (Kind)i, UIPalette.Ink with { A = 0f }, new(760, 112), Anchors.Center, Vector2.Zero,
                shape: ImageShape.RoundedRect, cornerRadius: 56);
            hints.pills[i] = pill;
            hints.captions[i] = pill.RectTransform;
            pill.RectTransform.Pivot = new Vector2(0.5f);
            hints.texts[i] = UIBuilder.FillLabel(pill, "Text", Texts[i], 60, Color.White, inset: 14);
            hints.texts[i]!.AutoSize = true;
            hints.texts[i]!.OutlineWidth = 5;
            pill.GameObject.SetActive(false);
        }
        return hints;
    }
}
