namespace NumberRush.Game.Framework.Popups;

/// <summary>A claim popup that shows the reward's model on a turntable drawn into the popup's picture.</summary>
public class PopupShowroomBase : PopupClaimBase
{
    public Transform? showRoomObjectSpawnParent;
    public GameObject? SpawnedShowRoomObject { get; private set; }

    public virtual void SetShowroom(Template template)
    {
        if (SpawnedShowRoomObject != null && SpawnedShowRoomObject.IsAlive) Destroy(SpawnedShowRoomObject);
        var copy = Instantiate(template, showRoomObjectSpawnParent ?? Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        SetLayerRecursively(copy, LayerMask.NameToLayer(PopupLayerKey));
        SpawnedShowRoomObject = copy;
    }

    static void SetLayerRecursively(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayerRecursively(child.GameObject, layer);
    }
}
