using NumberRush.Platform.Animation;
using NumberRush.Platform.Tweens;

namespace NumberRush.Game.Runner;

/// <summary>Leaving the chain the hard way: falling into a gap, flying off a cut, breaking on an obstacle, thrown by a hit.</summary>
public partial class CollectableStack
{
    // ---- holes ----

    void CheckHole()
    {
        var origin = Transform.Position + new Vector3(0, 10f, 0);
        if (!Physics.SphereCast(origin, 0.1f, MathX.Down, out var hit, 100f, holeLayer, QueryTriggerInteraction.Collide)) return;
        if (hit.Collider.GetComponent<CutRoad>() == null) return;
        Fall();
    }

    /// <summary>Drops into a gap: gravity takes it; the character ends the run, any other leaves the chain.</summary>
    public virtual void Fall()
    {
        if (!IsCollected) return;
        if (rb != null) rb.IsKinematic = false;
        CanInteract = false;
        PlayFx.PlaySfx("SFX_Fall", false);
        if (RunnerLinks.IsCharacter(this))
        {
            if (Player is { } player)
            {
                player.LastScore = TotalValue;
                player.PlayerHolder?.StopMoving();
                player.SetSwerveEnabled(false);
                player.OnLose();
            }
            return;
        }
        RemoveFromPlayerOnInteract(destroyOnHit: false, canCut: true, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: false, finishWin: false);
    }

    // ---- cut off and thrown ----

    /// <summary>Flies off the chain to a random spot further down the road (half a second).</summary>
    public void Explode()
    {
        if (!IsCollected) return;
        var r = GameRandom.InsideUnitSphere;
        float bound = Player?.XBound ?? 2f;
        var p = Transform.Position;
        _explodeStartPos = p;
        _explodeTargetPos = new Vector3(Math.Clamp(p.X + 4f * r.X, -bound, bound), p.Y, p.Z + 4f * r.Z + 7f);
        _explosionTimer = 1f;
        ResumeCallbacks(FrameCallbacks.FixedUpdate);
    }

    void StepExplosion(float dt)
    {
        _explosionTimer -= 2f * dt;
        if (_explosionTimer < 0f) _explosionTimer = 0f;
        float k = 1f - _explosionTimer;
        Transform.Position = new Vector3(
            MathX.Lerp(_explodeStartPos.X, _explodeTargetPos.X, k),
            yCurve.Evaluate(k),
            MathX.Lerp(_explodeStartPos.Z, _explodeTargetPos.Z, k));
    }

    /// <summary>Ran into an obstacle: it and every stack behind it leave the chain, it breaks.</summary>
    public void OnWallHit()
    {
        RemoveFromPlayerOnInteract(destroyOnHit: true, canCut: true, destroyScript: false, destroyInstant: false, reorder: true, useDeathAnimation: false, finishWin: false);
        PlayHitFx();
        Kill();
    }

    public void PlayHitFx()
    {
        if (hitParticle == null) return;
        PlayFx.CrashObstacle();
        RunnerLinks.Spawn(hitParticle, Transform.Position + new Vector3(0, 2f, 0));
    }

    /// <summary>Thrown away by an enemy or an obstacle: a physics kick, no more contacts, shrink, gone.</summary>
    public void HitWrong(Transform hitTransform, bool shake, float explosionYOffset, float upMod, float zMod)
    {
        if (_thrown || !IsAlive) return;
        _thrown = true;
        _explosionTimer = 0f;
        PlayHitFx();
        positionRoot?.DOLocalMove(Vector3.Zero, 0.1f);
        Transform.SetParent(RunnerLinks.LevelTransform, true);
        bool hitAlive = hitTransform != null && hitTransform.IsAlive;
        if (rb != null) ThrowKick.Apply(rb, hitAlive ? hitTransform!.Position : Transform.Position, explosionYOffset, upMod, zMod);
        SetCollider(false);
        RoadBase.EnableDebris(debrisCollider);
        if (shake && hitAlive) ShakeTarget(hitTransform!);
        var go = GameObject;
        _scaleTween.Kill();
        Transform.DOKill();
        Transform.DOScale(Vector3.Zero, 1f).SetEase(Ease.InQuad).SetDelay(0.2f).OnComplete(() => Destroy(go));
    }

    public bool IsThrown => _thrown;
}
