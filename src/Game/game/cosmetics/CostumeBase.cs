using NumberRush.Platform.Animation;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The look of a worn costume as the value stack sees it: the renderers coloured by value, the
/// character's animator, the value label and its three anchors (base, up, forward). The cosmetics
/// work grows it (data, accessories, offers); the runner only needs what is here.
/// </summary>
public class CostumeBase : Component
{
    public enum CostumeStates { Idle = 0, Run = 1, Bonus = 2 }

    public List<MeshRenderer> rendererList = new();
    public Animator? mainAnimator;
    public TextLabel? scoreText;
    public Transform? textBaseRoot, textUpRoot, textForwardRoot;
    public Transform? accRoot;
    public ParticleSystem? changeParticle;

    public List<MeshRenderer> RendererList => rendererList;
    public Animator? MainAnimator => mainAnimator;
    public TextLabel? ScoreText => scoreText;
    public Transform? TextBaseRoot => textBaseRoot;
    public Transform? TextUpRoot => textUpRoot;
    public Transform? TextForwardRoot => textForwardRoot;
    public ParticleSystem? ChangeParticle => changeParticle;

    public CostumeStates CurrentCostumeState { get; private set; }

    /// <summary>The finish-line bonus percentage of the costume; the default costume gives none.</summary>
    public virtual float IncreaseScorePercent => 0f;

    public void ChangeCostumeState(CostumeStates targetState)
    {
        CurrentCostumeState = targetState;
        AdjustAnimations(targetState);
    }

    public void AdjustAnimations(CostumeStates targetState)
    {
        var player = Singleton.Get<Player>();
        switch (targetState)
        {
            case CostumeStates.Idle: player?.PlayIdleAnim(); break;
            case CostumeStates.Run: player?.PlayRunAnim(); break;
            case CostumeStates.Bonus: player?.PlayRushAnim(); break;
            default: throw new ArgumentOutOfRangeException(nameof(targetState));
        }
    }

    public void HideAllMesh()
    {
        foreach (var r in rendererList) if (r != null) r.Visible = false;
    }
}
