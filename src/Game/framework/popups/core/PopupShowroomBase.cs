using NumberRush.Platform.UI;

namespace NumberRush.Game.Framework.Popups;

/// <summary>
/// A claim popup that shows the reward's model turning, filmed into the popup's picture
/// (<see cref="popupRenderTexture"/>) from a stage of its own.
/// </summary>
public class PopupShowroomBase : PopupClaimBase
{
    /// <summary>Where the model goes; a stage of the popup's own when none is set.</summary>
    public Transform? showRoomObjectSpawnParent;
    /// <summary>The picture that shows the filmed model.</summary>
    public Image? showroomImage;
    public GameObject? SpawnedShowRoomObject { get; private set; }
    public ShowroomStage? Stage { get; private set; }

    public override void BuildPopup()
    {
        base.BuildPopup();
        if (showRoomObjectSpawnParent != null) return;
        Stage = ShowroomStage.Create();
        showRoomObjectSpawnParent = Stage.ModelRoot;
        popupRenderTexture = Stage.Texture;
        if (showroomImage != null) showroomImage.Sprite = Stage.Texture.Sprite;
    }

    public virtual void SetShowroom(Template template)
    {
        if (SpawnedShowRoomObject != null && SpawnedShowRoomObject.IsAlive) Destroy(SpawnedShowRoomObject);
        var copy = Instantiate(template, showRoomObjectSpawnParent ?? Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        ShowroomStage.PutOnLayer(copy, LayerMask.NameToLayer(PopupLayerKey));
        SpawnedShowRoomObject = copy;
    }

    // The stage is not under the popup: it goes with it.
    protected override void OnDestroy()
    {
        if (Stage != null && Stage.IsAlive) Destroy(Stage.GameObject);
    }
}
