namespace NumberRush.Game.Runner;

/// <summary>Called by events of the player's death animations to play their cues.</summary>
public class AnimationFxPlay : Component
{
    public void PlayPlayerDeathWallHit() => PlayFx.PlayerDeathWallHit();

    public void PlayPlayerDeathGroundHit() => PlayFx.PlayerDeathGroundHit();
}
