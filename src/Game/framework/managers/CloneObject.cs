namespace NumberRush.Game.Framework.Managers;

/// <summary>
/// A handle around one named template and its current copy, made through the instantiate manager.
/// Every operation does nothing (or returns null) when the scene has no instantiate manager.
/// </summary>
public class CloneObject
{
    public CloneObject(string cloneName) => CloneName = cloneName;

    /// <summary>For subclasses that name their template in their own constructor.</summary>
    protected CloneObject() { }

    public GameObject? Clone { get; protected set; }
    public string CloneName { get; protected set; } = "";
    public int CloneInstanceID { get; protected set; }

    static InstantiateManager? Manager => Singleton.Get<InstantiateManager>();

    /// <summary>A remembered copy at world position <paramref name="pos"/>, destroyed after <paramref name="secondsToDestroy"/>.</summary>
    public GameObject? GetTimeDependentClone(Vector3 pos, float secondsToDestroy, Transform? parent)
    {
        var manager = Manager;
        if (manager == null) return null;
        Set(manager.GetClone(CloneName, true, secondsToDestroy, parent));
        if (Clone != null) Clone.Transform.Position = pos;
        return Clone;
    }

    /// <summary>A remembered copy that lives until <see cref="DestroyClone(object?, EventArgs?)"/>.</summary>
    public GameObject? GetEventDependentClone(Transform? parent)
    {
        var manager = Manager;
        if (manager == null) return null;
        Set(manager.GetClone(CloneName, false, 0f, parent));
        return Clone;
    }

    /// <summary>A copy the manager does not remember.</summary>
    public GameObject? GetFreeClone(Transform? parent)
    {
        var manager = Manager;
        if (manager == null) return null;
        Set(manager.GetClone(CloneName, parent));
        return Clone;
    }

    /// <summary>Destroys the current copy if the manager remembers it; usable as an event handler.</summary>
    public void DestroyClone(object? sender, EventArgs? args)
    {
        if (Clone == null) return;
        Manager?.DestroyClone(CloneInstanceID);
    }

    public void DestroyClone(object? sender, int instanceID) => Manager?.DestroyClone(instanceID);

    void Set(GameObject? copy)
    {
        Clone = copy;
        CloneInstanceID = copy?.InstanceId ?? 0;
    }
}

/// <summary>Sample handles of the framework's test component.</summary>
public class SampleCloneObject : CloneObject
{
    public SampleCloneObject() => CloneName = "SampleCloneObject";
}

public class SampleCloneObject2 : CloneObject
{
    public SampleCloneObject2() => CloneName = "SampleCloneObject2";
}
