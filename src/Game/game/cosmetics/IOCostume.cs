using NumberRush.Platform.Animation;

namespace NumberRush.Game.Cosmetics;

/// <summary>The arena side of a costume template: its label, animator, accessory root, bones and value-coloured renderers.</summary>
public class IOCostume : Component
{
    public CostumeBase? costumeBase;
    public TextLabel? scoreText;
    public Animator? myAnimator;
    public Transform? accessoryRoot;
    public SkeletonRoot? skeletonRoot;
    public List<MeshRenderer> rendererList = new();

    CostumeData? _costume;

    public TextLabel? ScoreText => scoreText;
    public Animator? MyAnimator => myAnimator;
    public Transform? AccessoryRoot => accessoryRoot;
    public SkeletonRoot? SkeletonRoot => skeletonRoot;
    public CostumeData? Costume => _costume;

    /// <summary>Takes the data, drops the runner's behaviour and shows the number.</summary>
    public void Initialize(CostumeData costume)
    {
        _costume = costume;
        if (costumeBase != null) DestroyImmediate(costumeBase);
        costumeBase = null;
        scoreText?.GameObject.SetActive(true);
    }
}
