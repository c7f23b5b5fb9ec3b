using System.Collections;
using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>The end of the run: the bonus stretch after the finish line, the win, the loss and the revive.</summary>
public partial class Player
{
    /// <summary>The finish line: bonus speed, rush pose, back to the centre line.</summary>
    public void OnBonusStarted()
    {
        if (IsBonusStarted) return;
        IsBonusStarted = true;
        PlayRushAnim();
        var m = playerHolder?.ForwardMovement;
        if (m != null)
        {
            m.forwardSpeed = BonusSpeed;
            m.currentMoveSpeed = BonusSpeed;
        }
        var main = MainCollectable;
        if (main != null && main.IsAlive)
        {
            MoveText(main, main.TextForwardRoot);
            main.Transform.DOLocalRotateQuaternion(MathX.Euler(20, 0, 0), 0.5f);
        }
        Transform.DOLocalMove(Vector3.Zero, 0.5f);
        SetSwerveEnabled(false);
        CameraManager?.ChangeCameraState(CameraStateHelper.Finish);
    }

    static void MoveText(CollectableStack stack, Transform? anchor)
    {
        var text = stack.TextRoot;
        if (text == null || anchor == null) return;
        text.SetParent(anchor, true);
        text.DOLocalMove(Vector3.Zero, 0.2f);
        text.DOLocalRotateQuaternion(Quaternion.Identity, 0.2f);
    }

    public void OnWin()
    {
        if (_isEnded) return;
        _isEnded = true;
        var main = MainCollectable;
        if (main != null && main.IsAlive) MoveText(main, main.TextTopRoot);
        playerHolder?.StopMoving();
        SetSwerveEnabled(false);
        if (main != null && main.IsAlive)
        {
            PlayWinAnim();
            _celebration?.Play(main.Transform);
        }
        UnlockEndReward();
        Invoke(DelayWin, 1f);
        CurrentLevel?.FireOnWinAction();
    }

    /// <summary>Winning the level that completes the progress bar unlocks the cosmetic it was filling towards.</summary>
    void UnlockEndReward()
    {
        var cosmetics = Singleton.Get<CosmeticManager>();
        var reward = cosmetics?.CurrentEndRewardedCosmeticData;
        if (cosmetics == null || reward == null || MathF.Abs(cosmetics.CurrentPercent - 1f) > 0.01f) return;
        if (reward is CostumeData) cosmetics.UnlockCostume(reward, true);
        else if (reward is AccessoryData) cosmetics.UnlockAccessory(reward, true);
    }

    /// <summary>The win: reported and saved at once; the win panel follows the tried cosmetic's offer when there is one.</summary>
    public void DelayWin()
    {
        int levelIndex = LevelOutcome.ReportAndSaveWin();
        var offer = OpenTriedCosmeticOffer();
        if (offer == null) LevelOutcome.ShowWinPanel(levelIndex, CurrentLevel?.Score ?? 0);
        else offer.OnClosed += () => LevelOutcome.ShowWinPanel(levelIndex, CurrentLevel?.Score ?? 0);
    }

    /// <summary>
    /// The cosmetic the level's try-on stand showed, offered for an advert: a costume with its power
    /// described, an accessory without text. Null when the stand showed nothing (or there is no popup manager).
    /// </summary>
    SpecialOfferPopup? OpenTriedCosmeticOffer()
    {
        var stand = CurrentLevel?.CostumePreviewTrigger;
        var popups = PopupManager.Instance;
        if (stand == null || !stand.IsAlive || popups == null) return null;
        SpecialOfferPopup? popup = null;
        if (stand.CurrentCostumeBase is { IsAlive: true } costume)
        {
            costume.Init();
            popup = popups.OpenOfferPopupCentered(costume);
            popup?.CurrentCard?.ChangeDescription(costume.CurrentCostumeData?.Description ?? "");
            ShowModel(popup, costume.CurrentCostumeData?.shopBlueprint);
        }
        if (stand.CurrentAccBase is { IsAlive: true } accessory)
        {
            accessory.Init();
            popup = popups.OpenOfferPopupCentered(accessory);
            popup?.CurrentCard?.DisableText();
            ShowModel(popup, accessory.AccData?.shopBlueprint);
        }
        return popup;
    }

    /// <summary>The offer's picture is the cosmetic itself turning (the catalogue's pictures are not drawn yet).</summary>
    static void ShowModel(SpecialOfferPopup? popup, Template? model)
    {
        if (popup?.CurrentCard != null && model != null) popup.CurrentCard.ShowModel(model);
    }

    public void ShowFinalUI() => LevelOutcome.ShowFinalUI(CurrentLevel?.Score ?? 0);

    public void OnLose()
    {
        if (_isEnded) return;
        _isEnded = true;
        _isLost = true;
        playerHolder?.StopMoving();
        SetSwerveEnabled(false);
        // the blow lands: a few frames of stop and a short shake
        HitStop.Play();
        CameraJuice.ForMainCamera()?.Shake(0.35f, 0.4f);
        Invoke(DelayLose, 1f);
        CurrentLevel?.FireOnLoseAction();
    }

    public void DelayLose() => LevelOutcome.Lose();

    /// <summary>Restarts the run from <see cref="LastScore"/> with a fresh character.</summary>
    public void Revive()
    {
        if (!_isLost) return;
        CancelInvoke(nameof(DelayLose));
        // a revive costume brings the character back with its power in percent on top
        float revivePercent = MainCollectable is { IsAlive: true } lost ? lost.currentCostumeBase?.RevivePercent ?? 0f : 0f;
        if (_lastOperator != null && _lastOperator.IsAlive) ThrowAway(_lastOperator);
        _lastOperator = null;
        foreach (var s in CollectedCollectableStacksList) if (s != null && s.IsAlive) Destroy(s.GameObject);
        CollectedCollectableStacksList.Clear();
        foreach (var slot in frontCollectableHolderPointsList) { slot.SetCollectedCollectable(null); slot.IsOperating = false; }

        StunPlayer(15f);
        SpawnPlayer(MathX.SaturatingAdd(LastScore, Runner.FinishLine.BonusFor(revivePercent, LastScore)), true);
        var main = MainCollectable;
        if (main != null)
        {
            main.SetCollider(false);
            main.CanFall = false;
            StartCoroutine(DelayedCollider(main));
            StartCoroutine(DelayedFallCheck(main));
        }
        PublisherEvents.CorvelEvent(GenericEventKeys.Revive);
        PlayFx.Revive();
        PlayReviveParticle();
        PlayRunAnim();

        _isEnded = false;
        _isLost = false;
        playerHolder?.StartMoving();
        UIManager?.GameOverPanel?.SetActive(false);
        SetSwerveEnabled(true);
        FireOnTotalValueChanged();
        CurrentLevel?.FireOnLoseReverseAction();
    }

    IEnumerator DelayedCollider(CollectablePlayer main)
    {
        yield return new WaitForSeconds(1f);
        if (main.IsAlive) main.SetCollider(true);
    }

    IEnumerator DelayedFallCheck(CollectablePlayer main)
    {
        yield return new WaitForSeconds(3f);
        if (main.IsAlive) main.CanFall = true;
    }
}
