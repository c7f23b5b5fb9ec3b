using NumberRush.Game.Content.Models;

namespace NumberRush.Game.Runner;

/// <summary>
/// What the player sees between the character stopping at its last wall and the win panel: two
/// confetti bursts, the character's arms-up pose (its animator's win state) and the camera swinging
/// round and in. It starts with the win and keeps playing behind the panel. The character itself
/// does not turn: its total is worn on the back and must stay in front of the stopping wall's number.
/// </summary>
public sealed class WinCelebration : Component
{
    public const float OrbitDegrees = 28f, OrbitPush = 0.3f, OrbitSeconds = 1.8f;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts the celebration round <paramref name="character"/>.</summary>
    public void Play(Transform character)
    {
        IsPlaying = true;
        var at = character.Position;
        Burst(BurstFx.ConfettiWarm, at + new Vector3(-0.8f, 0.4f, 1.2f));
        Burst(BurstFx.ConfettiCool, at + new Vector3(0.8f, 0.4f, 1.2f));
        CameraJuice.ForMainCamera()?.Orbit(character, OrbitDegrees, OrbitPush, OrbitSeconds);
    }

    /// <summary>Back to the plain run (a new character, a new level).</summary>
    public void Stop()
    {
        IsPlaying = false;
        Camera.Main?.GetComponent<CameraJuice>()?.StopOrbit();
    }

    static void Burst(string name, Vector3 at)
    {
        var go = RunnerLinks.Spawn(BurstFx.Get(name), at);
        // the confetti cone shoots along the copy's forward axis: up
        if (go != null) go.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
    }
}
