namespace NumberRush.Game.UI;

/// <summary>
/// The back key of the desktop (Esc): it closes whatever is on top of the modal layer, as that
/// panel's own close control would; with nothing open on the start screen it asks whether to quit.
/// During a run it does nothing.
/// </summary>
public sealed class BackKey : Component
{
    public const Key Key = NumberRush.Platform.Input.Key.Escape;

    public QuitPrompt? quitPrompt;

    protected override void Update()
    {
        if (!Engine.Current.Input.GetKeyDown(Key)) return;
        var modals = ModalLayer.Of(Engine.Current);
        if (modals.IsOpen)
        {
            modals.CloseTopFromBackKey();
            return;
        }
        if (Singleton.Get<UIManager>() is { isGameStarted: false }) quitPrompt?.Open();
    }
}
