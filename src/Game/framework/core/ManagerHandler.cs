namespace NumberRush.Game.Framework.Core;

/// <summary>
/// Creates the template-based managers as children of its own object: the awake list when it is
/// created, the start list before its first frame (after every object of the scene was created, so
/// those managers may use the loaded level in their Init).
/// </summary>
public class ManagerHandler : Component
{
    public ResourceContainer? resourceContainer;

    readonly List<IManager> found = new();

    protected override void Awake()
    {
        if (resourceContainer != null) CreateManagers(resourceContainer.GetAwakeManagers());
    }

    protected override void Start()
    {
        if (resourceContainer != null) CreateManagers(resourceContainer.GetStartManagers());
    }

    protected void CreateManagers(List<Template> managerList)
    {
        foreach (var template in managerList)
        {
            var copy = Instantiate(template, Transform);
            found.Clear();
            copy.GetComponentsInChildren(found);
            foreach (var manager in found) manager.Init(resourceContainer!);
        }
        found.Clear();
    }
}
