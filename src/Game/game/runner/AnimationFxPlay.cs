using NumberRush.Platform.Animation;

namespace NumberRush.Game.Runner;

/// <summary>
/// Plays the cues of the player's death animation: its events call the method of the same name.
/// It sits on the character above the costume, so every costume's animator reaches it.
/// </summary>
public class AnimationFxPlay : Component, IAnimationEventReceiver
{
    public const string WallHitEvent = nameof(PlayPlayerDeathWallHit);
    public const string GroundHitEvent = nameof(PlayPlayerDeathGroundHit);

    public void PlayPlayerDeathWallHit() => PlayFx.PlayerDeathWallHit();

    public void PlayPlayerDeathGroundHit() => PlayFx.PlayerDeathGroundHit();

    public void OnAnimationEvent(in AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case WallHitEvent: PlayPlayerDeathWallHit(); break;
            case GroundHitEvent: PlayPlayerDeathGroundHit(); break;
        }
    }
}
