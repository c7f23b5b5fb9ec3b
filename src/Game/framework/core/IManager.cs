namespace NumberRush.Game.Framework.Core;

/// <summary>A manager that <see cref="ManagerHandler"/> creates from a template and hands the shared resources.</summary>
public interface IManager
{
    void Init(ResourceContainer resourceContainer);
    bool IsInit { get; }
}
