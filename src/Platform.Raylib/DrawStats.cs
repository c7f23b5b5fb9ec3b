namespace NumberRush.Platform.Raylib;

/// <summary>
/// Counts the draw calls of a frame the way raylib issues them: every mesh drawn on its own is one,
/// and the 2D batch adds one each time its texture changes or it is flushed with work in it.
/// </summary>
public sealed class DrawStats
{
    uint batchTexture = uint.MaxValue;
    bool batchHasWork;

    public int DrawCalls { get; private set; }

    /// <summary>Meshes drawn and meshes the frustum left out, in the frame's own view.</summary>
    public int MeshesDrawn { get; set; }
    public int MeshesCulled { get; set; }

    /// <summary>Time the frame spent drawing world labels and the screen UI (text and shapes), flushes included.</summary>
    public double LabelMs { get; private set; }
    public double UiMs { get; private set; }

    public void AddLabelTime(long ticks) => LabelMs += ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    public void AddUiTime(long ticks) => UiMs += ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    public void BeginFrame()
    {
        DrawCalls = 0;
        MeshesDrawn = MeshesCulled = 0;
        LabelMs = UiMs = 0;
        batchTexture = uint.MaxValue;
        batchHasWork = false;
    }

    /// <summary>A draw that goes straight to the GPU (a mesh, a vertex array).</summary>
    public void Direct(int calls = 1) => DrawCalls += calls;

    /// <summary>A quad or shape added to raylib's batch with this texture.</summary>
    public void Batched(uint texture)
    {
        if (texture != batchTexture || !batchHasWork) DrawCalls++;
        batchTexture = texture;
        batchHasWork = true;
    }

    /// <summary>The batch was drawn (mode, shader or scissor change); the next quad starts a new call.</summary>
    public void Flushed() => batchHasWork = false;
}
