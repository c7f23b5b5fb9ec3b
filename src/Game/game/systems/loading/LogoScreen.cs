using System.Collections;

namespace NumberRush.Game.Systems.Loading;

/// <summary>The first scene: shows the logo for <see cref="delayTime"/> seconds, then loads the next scene in build order.</summary>
public class LogoScreen : Component
{
    public float delayTime = 2f;

    protected override void Start() => StartCoroutine(LoadNext());

    IEnumerator LoadNext()
    {
        yield return new WaitForSeconds(delayTime);
        var scenes = Engine.Current.Scenes;
        scenes.LoadScene((scenes.ActiveScene?.BuildIndex ?? -1) + 1);
    }
}
