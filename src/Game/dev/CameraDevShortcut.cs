namespace NumberRush.Game.Dev;

/// <summary>
/// Developer keys on the camera rig (added only with developer shortcuts): C switches between the
/// preparing and the start shot with the half-second blend a level start uses, F shows the finish shot.
/// </summary>
public sealed class CameraDevShortcut : Component
{
    public const float BlendTime = 0.5f;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.C)) Switch(null);
        else if (Input.GetKeyDown(Key.F)) Switch(CameraStateHelper.Finish);
    }

    void Switch(CameraStateHelper? to)
    {
        var manager = GetComponent<CameraManager>();
        if (manager == null || !manager.IsInitialized) return;
        var next = to ?? (manager.CurrentCameraState == CameraStateHelper.Start ? CameraStateHelper.Preparing : CameraStateHelper.Start);
        manager.ChangeEaseInOutTime(BlendTime);
        manager.ChangeCameraState(next);
    }
}
