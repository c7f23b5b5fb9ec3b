namespace NumberRush.Game.Runner;

/// <summary>
/// The player's character: a stack whose value is the run's total, wearing a costume, with the
/// particle effects of hits, eats and revives.
/// </summary>
public class CollectablePlayer : CollectableStack
{
    public Transform? costumeRoot;
    public Template? obstacleHitParticle, enemyEatParticle, reviveParticle;
    public Transform? particleSpawnRoot;
    /// <summary>The costume worn while there is no cosmetic manager to pick one.</summary>
    public Template? defaultCostumeTemplate;

    bool _isRegistered;
    Level? _level;

    public ParticleSystem? ChangeParticle => currentCostumeBase?.ChangeParticle;

    protected override void Start()
    {
        StartCoroutine(DelayedStart());
        if (!_isRegistered)
        {
            _isRegistered = true;
            _level = RunnerLinks.CurrentLevel;
            if (_level != null)
            {
                _level.OnWinAction += DisposeOnEnd;
                _level.OnLoseAction += DisposeOnEnd;
            }
        }
        if (currentCostumeBase == null && defaultCostumeTemplate != null && costumeRoot != null)
        {
            var go = Instantiate(defaultCostumeTemplate, costumeRoot);
            var costume = go.GetComponent<CostumeBase>();
            if (costume != null) ChangeCostume(costume);
        }
    }

    protected override void OnDestroy()
    {
        DisposeOnEnd();
        base.OnDestroy();
    }

    /// <summary>Wears a created costume: the old one goes, the look and state follow the run.</summary>
    public void ChangeCostume(CostumeBase costumeBase)
    {
        var player = Player;
        var state = player != null && player.IsBonusStarted ? CostumeBase.CostumeStates.Bonus
            : player != null && player.IsGameStarted ? CostumeBase.CostumeStates.Run
            : CostumeBase.CostumeStates.Idle;
        if (currentCostumeBase != null && currentCostumeBase != costumeBase && currentCostumeBase.IsAlive)
            Destroy(currentCostumeBase.GameObject);
        UpdateCostumeReferences(costumeBase);
        costumeBase.ChangeCostumeState(state);
        PlayChangeParticle();
    }

    public void ChangeCostume(Template costumeTemplate)
    {
        if (costumeRoot == null) return;
        var go = Instantiate(costumeTemplate, costumeRoot);
        var costume = go.GetComponent<CostumeBase>();
        if (costume != null) ChangeCostume(costume);
    }

    public void SpawnReviveParticle() => SpawnAtRoot(reviveParticle);

    public void SpawnEnemyEatParticle() => SpawnAtRoot(enemyEatParticle);

    public void SpawnObstacleHitParticle() => SpawnAtRoot(obstacleHitParticle);

    void SpawnAtRoot(Template? template)
    {
        if (template == null) return;
        var at = particleSpawnRoot != null ? particleSpawnRoot.Position : Transform.Position + new Vector3(0, 1f, 0);
        RunnerLinks.Spawn(template, at);
    }

    public void PlayChangeParticle() => ChangeParticle?.Play();

    public void StopChangeParticle() => ChangeParticle?.Stop();

    public void DisposeOnEnd()
    {
        if (_level == null) return;
        _level.OnWinAction -= DisposeOnEnd;
        _level.OnLoseAction -= DisposeOnEnd;
        _level = null;
    }
}
