using NumberRush.Game.Arena;
using NumberRush.Game.Content.Arena;
using NumberRush.Game.Cosmetics;
using NumberRush.Platform;
using NumberRush.Platform.Rendering;
using NumberRush.Platform.UI;

namespace NumberRush.Bench.Render;

/// <summary>
/// Leaves parts of the picture out, to see where a frame goes: NR_BENCH_PART holds a comma-separated
/// list. Whole kinds of draws are dropped from the frame handed to the renderer (<c>nomeshes</c>,
/// <c>nolabels</c>, <c>noui</c>, <c>nodraw</c>: clear and present only); arena parts are hidden in
/// the scene (<c>nochars</c> the characters' meshes, <c>noaccessories</c>, <c>nocharlabels</c> their
/// numbers and names, <c>nopickups</c> with their numbers, <c>noparticles</c>, <c>noscenery</c>
/// floor and walls, <c>noboard</c> the rank board, <c>nohud</c> the rest of the HUD). Hidden, not
/// removed: the match plays exactly as without the variable.
/// </summary>
internal static class FrameParts
{
    static readonly HashSet<string> off = new((Environment.GetEnvironmentVariable("NR_BENCH_PART") ?? "")
        .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    public static bool Any => off.Count > 0;
    public static bool Off(string part) => off.Contains(part);

    /// <summary>False when nothing is to be drawn at all.</summary>
    public static bool Filter(RenderFrame frame)
    {
        if (Off("nodraw")) return false;
        if (Off("nomeshes")) { frame.Meshes.Clear(); foreach (var t in frame.Targets) t.Meshes.Clear(); }
        if (Off("nolabels")) { frame.Labels.Clear(); foreach (var t in frame.Targets) t.Labels.Clear(); }
        if (Off("noui")) frame.Ui.Clear();
        return true;
    }

    static readonly List<NumberedCharacter> characters = new();
    static readonly List<IOCollectable> pickups = new();
    static readonly List<IOAccessory> accessories = new();
    static readonly List<ParticleSystem> particles = new();
    static readonly List<MeshRenderer> meshes = new();
    static readonly List<TextLabel> labels = new();
    static readonly List<Canvas> canvases = new();

    /// <summary>Hides the arena parts asked for; called again now and then for objects made since.</summary>
    public static void HideInScene()
    {
        if (!Any) return;
        if (Off("nochars") || Off("nocharlabels"))
        {
            EngineObject.FindObjectsByType(characters, includeInactive: true);
            foreach (var c in characters)
            {
                if (Off("nochars")) Hide(c, meshes);
                if (Off("nocharlabels")) Hide(c, labels);
            }
        }
        if (Off("noaccessories"))
        {
            EngineObject.FindObjectsByType(accessories, includeInactive: true);
            foreach (var a in accessories) Hide(a, meshes);
        }
        if (Off("nopickups"))
        {
            EngineObject.FindObjectsByType(pickups, includeInactive: true);
            foreach (var p in pickups) { Hide(p, meshes); Hide(p, labels); }
        }
        if (Off("noparticles"))
        {
            EngineObject.FindObjectsByType(particles, includeInactive: true);
            foreach (var p in particles) p.Visible = false;
        }
        if (Off("noscenery"))
        {
            EngineObject.FindObjectsByType(meshes, includeInactive: true);
            foreach (var m in meshes)
                if (m.Transform.Parent == null && (m.GameObject.Name is "Surround" or "Floor" or "Stripe" || m.GameObject.Name.StartsWith("Wall ", StringComparison.Ordinal))) m.Visible = false;
        }
        if (Off("noboard") || Off("nohud"))
        {
            EngineObject.FindObjectsByType(canvases, includeInactive: true);
            foreach (var c in canvases)
            {
                if (Off("noboard") && c.GameObject.Name == ArenaUI.RankBoardTemplate) c.Enabled = false;
                if (Off("nohud") && c.GameObject.Name == "IOCanvas") c.Enabled = false;
            }
        }
    }

    static void Hide<T>(Component root, List<T> buffer) where T : Renderer
    {
        root.GetComponentsInChildren(buffer, includeInactive: true);
        foreach (var r in buffer) r.Visible = false;
    }
}
