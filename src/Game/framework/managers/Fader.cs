namespace NumberRush.Game.Framework;

/// <summary>The full-screen fade between levels.</summary>
public class Fader : Component
{
    public float fadeInDuration = 0.5f;
    public float waitDuration;
    public float fadeOutDuration = 0.5f;

    public float FadeInDuration => fadeInDuration;
    public float WaitDuration => waitDuration;
    public float FadeOutDuration => fadeOutDuration;

    /// <summary>Dark, wait, clear.</summary>
    public virtual void FadeInOut() { }
}
