namespace NumberRush.Game.Runner;

/// <summary>
/// The player's character: a stack whose value is the run's total, wearing the worn costume and
/// accessory (and changing with them), with the particle effects of hits, eats and revives.
/// </summary>
public class CollectablePlayer : CollectableStack
{
    public Transform? costumeRoot;
    public Template? obstacleHitParticle, enemyEatParticle, reviveParticle;
    public Transform? particleSpawnRoot;
    /// <summary>The costume worn while there is no cosmetic manager to pick one.</summary>
    public Template? defaultCostumeTemplate;
    /// <summary>The burst shown on a change when the costume has no change particle of its own.</summary>
    public Template? changeParticleTemplate;

    bool _isRegistered;
    Level? _level;
    CosmeticManager? _cosmetics;
    StoreUIManager? _store;
    // the character's own value colours, worn again after a costume with colours of its own
    GradientData? _ownDefault, _ownDefaultNegative, _ownCollectable, _ownCollectableNegative;

    public ParticleSystem? ChangeParticle => currentCostumeBase?.ChangeParticle;
    public AccessoryBase? CurrentAcc => currentCostumeBase?.CurrentAcc;

    protected override void Start()
    {
        StartCoroutine(DelayedStart());
        if (!_isRegistered)
        {
            _isRegistered = true;
            _ownDefault = defaultGradientData;
            _ownDefaultNegative = defaultNegativeGradientData;
            _ownCollectable = collectableGradientData;
            _ownCollectableNegative = collectableNegativeGradientData;
            _cosmetics = Singleton.Get<CosmeticManager>();
            if (_cosmetics != null)
            {
                _cosmetics.OnChangeCurrentCostume += ChangeCostume;
                _cosmetics.OnChangeAccessoryCostume += ChangeAcc;
            }
            _store = Singleton.Get<StoreUIManager>();
            if (_store != null) _store.OnStoreCloseWithChanges += PlayChangeParticle;
            _level = RunnerLinks.CurrentLevel;
            if (_level != null)
            {
                _level.OnWinAction += DisposeOnEnd;
                _level.OnLoseAction += DisposeOnEnd;
            }
        }
        var costume = _cosmetics?.GetCurrentCostumeData();
        if (costume?.cosmeticBlueprint != null)
        {
            _dressing = true;
            ChangeCostume(costume);
            ChangeAcc(_cosmetics!.GetCurrentAccessoryData());
            _dressing = false;
        }
        else if (_cosmetics != null)
        {
            DebugLog.Write("Corvel Reset ve Cosmetic Reset");
        }
        if (currentCostumeBase == null && defaultCostumeTemplate != null && costumeRoot != null)
            ChangeCostume(defaultCostumeTemplate);
    }

    protected override void OnDestroy()
    {
        DisposeOnEnd();
        base.OnDestroy();
    }

    // ---- costume ----

    /// <summary>Wears the costume's model.</summary>
    public void ChangeCostume(CostumeData costumeData)
    {
        if (costumeData.cosmeticBlueprint != null) ChangeCostume(costumeData.cosmeticBlueprint);
    }

    public void ChangeCostume(Template costumeTemplate)
    {
        if (costumeRoot == null) return;
        var go = Instantiate(costumeTemplate, costumeRoot);
        var costume = go.GetComponent<CostumeBase>();
        if (costume == null)
        {
            Destroy(go);
            return;
        }
        costume.Init();
        ChangeCostume(costume);
    }

    /// <summary>Wears a created costume: the old one goes, the accessory moves over, the look and state follow the run.</summary>
    public void ChangeCostume(CostumeBase costumeBase)
    {
        var player = Player;
        var state = player != null && player.IsBonusStarted ? CostumeBase.CostumeStates.Bonus
            : player != null && player.IsGameStarted ? CostumeBase.CostumeStates.Run
            : CostumeBase.CostumeStates.Idle;
        AccessoryData? keptAcc = null;
        bool hadCostume = currentCostumeBase != null && currentCostumeBase != costumeBase && currentCostumeBase.IsAlive;
        if (hadCostume)
        {
            var old = currentCostumeBase!;
            keptAcc = old.CurrentAcc?.AccData;
            old.CurrentAcc?.Kill();
            old.GameObject.SetActive(false);
            Destroy(old.GameObject);
        }
        UpdateCostumeReferences(costumeBase);
        if (hadCostume) ChangeAcc(keptAcc);
        costumeBase.ChangeCostumeState(state);
        var data = costumeBase.CurrentCostumeData;
        if (data is { useCustomGradients: true })
            UpdateGradients(data.defaultGradientData, data.defaultNegativeGradientData, data.collectableGradientData, data.collectableNegativeGradientData);
        else
            UpdateGradients(_ownDefault, _ownDefaultNegative, _ownCollectable, _ownCollectableNegative);
        PlayChangeParticle();
    }

    // ---- accessory ----

    /// <summary>Wears the accessory's model on the worn costume (an accessory without a model takes the current one off).</summary>
    public void ChangeAcc(AccessoryData? accessoryData)
    {
        if (currentCostumeBase == null || accessoryData == null) return;
        if (!accessoryData.isCreated || accessoryData.cosmeticBlueprint == null) ChangeAcc((AccessoryBase?)null);
        else ChangeAcc(accessoryData.cosmeticBlueprint);
    }

    public void ChangeAcc(Template accessoryTemplate)
    {
        var costume = currentCostumeBase;
        if (costume == null) return;
        var root = costume.AccRoot != null ? costume.AccRoot.Transform : costume.Transform;
        var go = Instantiate(accessoryTemplate, root);
        var acc = go.GetComponent<AccessoryBase>();
        if (acc == null)
        {
            Destroy(go);
            return;
        }
        acc.Init();
        ChangeAcc(acc);
    }

    /// <summary>Ends the worn accessory, makes <paramref name="accessoryBase"/> current (or none) and switches the costume's layers.</summary>
    public void ChangeAcc(AccessoryBase? accessoryBase)
    {
        var costume = currentCostumeBase;
        if (costume == null) return;
        var old = costume.CurrentAcc;
        if (old != null && old != accessoryBase && old.IsAlive)
        {
            old.Kill();
            Destroy(old.GameObject);
        }
        costume.ChangeAcc(accessoryBase);
        PlayChangeParticle();
    }

    // ---- particles ----

    public void SpawnReviveParticle() => SpawnAtRoot(reviveParticle);

    public void SpawnEnemyEatParticle() => SpawnAtRoot(enemyEatParticle);

    public void SpawnObstacleHitParticle() => SpawnAtRoot(obstacleHitParticle);

    void SpawnAtRoot(Template? template)
    {
        if (template == null) return;
        var at = particleSpawnRoot != null ? particleSpawnRoot.Position : Transform.Position + new Vector3(0, 1f, 0);
        RunnerLinks.Spawn(template, at);
    }

    public void PlayChangeParticle()
    {
        if (_dressing) return;
        if (ChangeParticle != null) ChangeParticle.Play();
        else SpawnAtRoot(changeParticleTemplate);
    }

    // the first dressing at the start of a level is no change to celebrate
    bool _dressing;

    public void StopChangeParticle() => ChangeParticle?.Stop();

    public void DisposeOnEnd()
    {
        if (_cosmetics != null)
        {
            _cosmetics.OnChangeCurrentCostume -= ChangeCostume;
            _cosmetics.OnChangeAccessoryCostume -= ChangeAcc;
            _cosmetics = null;
        }
        if (_store != null)
        {
            _store.OnStoreCloseWithChanges -= PlayChangeParticle;
            _store = null;
        }
        if (_level == null) return;
        _level.OnWinAction -= DisposeOnEnd;
        _level.OnLoseAction -= DisposeOnEnd;
        _level = null;
    }
}
