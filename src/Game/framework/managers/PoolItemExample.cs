namespace NumberRush.Game.Framework.Managers;

/// <summary>The smallest pool member: says when it is handed out and hides itself when taken back.</summary>
public class PoolItemExample : Component, IPoolable
{
    public void Pool() => DebugLog.Write("Pool");

    public void Drop()
    {
        DebugLog.Write("Hide");
        GameObject.SetActive(false);
    }
}
