using System.Collections;

namespace NumberRush.Game.Cosmetics;

/// <summary>
/// The try-on stand of a level: shows the cosmetic that the level gives as its progress reward, and
/// puts it on the character that runs through it, for this level only (owning it takes the win
/// offer or the level reward). A level without a reward keeps the stand hidden. Triggers once.
/// </summary>
public class CostumePreviewTrigger : Component
{
    public const float ShowDelaySeconds = 1f;
    public const float AccessoryPreviewScale = 2f;

    public GameObject? root;
    public Transform? previewRootCostume, previewRootAcc;
    public Template? changeParticle;

    bool _canTrigger, _hasReward;

    public GameObject? CurrentCostumeObject { get; private set; }
    public GameObject? CurrentAccObject { get; private set; }
    public CostumeBase? CurrentCostumeBase { get; private set; }
    public AccessoryBase? CurrentAccBase { get; private set; }
    public bool IsTriggered { get; private set; }
    public bool CanTrigger => _canTrigger;

    public CosmeticManager? CosmeticManager => Singleton.Get<CosmeticManager>();
    public Level? CurrentLevel => RunnerLinks.CurrentLevel;

    protected override void Awake()
    {
        root?.SetActive(false);
        _canTrigger = false;
    }

    protected override void Start() => StartCoroutine(ShowReward());

    IEnumerator ShowReward()
    {
        var level = CurrentLevel;
        if (level != null) level.CostumePreviewTrigger = this;
        yield return new WaitForSeconds(ShowDelaySeconds);
        var reward = CosmeticManager?.GetEndRewardCosmeticData();
        if (reward is CostumeData costume && costume.shopBlueprint != null) CreateCostume(costume.shopBlueprint);
        else if (reward is AccessoryData acc && acc.shopBlueprint != null) CreateAcc(acc.shopBlueprint);
        else yield break;
        root?.SetActive(true);
        _canTrigger = true;
    }

    /// <summary>The offer object (hidden, claimable) and a visible copy of the costume on the stand.</summary>
    public void CreateCostume(Template template)
    {
        if (_hasReward || previewRootCostume == null) return;
        _hasReward = true;
        CurrentCostumeObject = Instantiate(template, previewRootCostume);
        CurrentCostumeBase = CurrentCostumeObject.GetComponent<CostumeBase>();
        if (CurrentCostumeBase != null)
        {
            CurrentCostumeBase.Init();
            CurrentCostumeBase.UpdateCostumeRenderers(10f);
            CurrentCostumeBase.HideAllMesh();
            if (CurrentCostumeBase.ScoreText != null) CurrentCostumeBase.ScoreText.Text = "";
        }
        var shown = Instantiate(template, previewRootCostume);
        var look = shown.GetComponent<CostumeBase>();
        if (look != null)
        {
            look.Init();
            look.UpdateCostumeRenderers(10f);
            if (look.ScoreText != null) look.ScoreText.Text = "";
        }
    }

    /// <summary>The offer object (hidden, claimable) and a visible, enlarged copy of the accessory on the stand.</summary>
    public void CreateAcc(Template template)
    {
        if (_hasReward || previewRootAcc == null) return;
        _hasReward = true;
        CurrentAccObject = Instantiate(template, previewRootAcc);
        CurrentAccBase = CurrentAccObject.GetComponent<AccessoryBase>();
        CurrentAccBase?.Init();
        var shown = Instantiate(template, previewRootAcc);
        shown.Transform.LocalScale = new Vector3(AccessoryPreviewScale, AccessoryPreviewScale, AccessoryPreviewScale);
        CurrentAccObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_canTrigger || !RunnerLinks.TryFind<CollectableStack>(other, out var stack) || stack is not CollectablePlayer player) return;
        var costume = CurrentCostumeBase?.CurrentCostumeData;
        if (costume?.cosmeticBlueprint != null) player.ChangeCostume(costume.cosmeticBlueprint);
        var acc = CurrentAccBase?.AccData;
        if (acc?.cosmeticBlueprint != null)
        {
            player.ChangeAcc(acc.cosmeticBlueprint);
            player.currentCostumeBase?.ChangeCostumeState(CostumeBase.CostumeStates.Run);
        }
        player.MainAnimator?.SetTrigger("Collect");
        IsTriggered = true;
        if (changeParticle != null) RunnerLinks.Spawn(changeParticle, player.Transform.Position);
        PlayFx.ChangeCostume();
        _canTrigger = false;
        root?.SetActive(false);
    }
}
