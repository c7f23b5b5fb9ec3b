namespace NumberRush.Game.Runner;

/// <summary>Sweeps a costume's colours through a gradient for display (or holds a fixed percentage).</summary>
public class GradientShowroom : Component
{
    public GradientData? gradientData;
    public float increaseSpeed = 10f;
    public bool useStaticPercent;
    public float staticPercent;

    float _max = 100f;
    float _score;

    /// <summary>
    /// The renderers to colour: the costume's renderer list once costumes exist; until then the mesh
    /// renderers under this object, collected when created.
    /// </summary>
    public List<MeshRenderer> rendererList = new();

    public float Score => _score;

    protected override void Awake()
    {
        if (rendererList.Count == 0) GetComponentsInChildren(rendererList, includeInactive: true);
    }

    protected override void Update()
    {
        float next = _score + increaseSpeed * Time.DeltaTime;
        _score = next > _max ? 0f : next;
        if (useStaticPercent) _score = staticPercent;
        if (gradientData == null) return;
        for (int i = 0; i < rendererList.Count; i++)
            GeneralHelper.UpdateColor(rendererList[i], _score, _max, gradientData, 0f, 0f, 0);
    }
}
