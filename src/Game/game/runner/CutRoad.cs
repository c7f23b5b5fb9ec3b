namespace NumberRush.Game.Runner;

/// <summary>
/// Marks a gap in the road. Its collider sits in the gap on the "Hole" layer; stacks and runner
/// enemies probe downwards for it and fall when they find one.
/// </summary>
public class CutRoad : Component
{
    public const string LayerName = "Hole";

    /// <summary>The hole layer (named on first use).</summary>
    public static int Layer => LayerMask.NameToLayer(LayerName) is var l and >= 0 ? l : LayerMask.Register(LayerName);

    public static LayerMask Mask => 1 << Layer;
}
