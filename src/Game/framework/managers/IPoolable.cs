namespace NumberRush.Game.Framework.Managers;

/// <summary>A pooled copy: told when it is handed out and when it is taken back.</summary>
public interface IPoolable
{
    /// <summary>Handed out (its object is already active).</summary>
    void Pool();

    /// <summary>Taken back; the member hides itself here.</summary>
    void Drop();
}
