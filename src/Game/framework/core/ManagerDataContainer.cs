namespace NumberRush.Game.Framework.Core;

/// <summary>Templates of the managers that <see cref="ManagerHandler"/> creates: when it is created, and before its first frame.</summary>
public class ManagerDataContainer
{
    public List<Template> awakeManagerList = new();
    public List<Template> startManagerList = new();

    public List<Template> GetAwakeManagers() => awakeManagerList;
    public List<Template> GetStartManagers() => startManagerList;

    public ManagerDataContainer Clone() => new()
    {
        awakeManagerList = new List<Template>(awakeManagerList),
        startManagerList = new List<Template>(startManagerList),
    };
}
