using NumberRush.Platform.UI;

namespace NumberRush.Game.UI;

/// <summary>
/// "Quit the game?" over the start screen, asked by the back key (Esc). It owns the input while
/// open; QUIT ends the game, STAY or Esc again closes it.
/// </summary>
public sealed class QuitPrompt : Component, IModal
{
    public Button? quitButton;
    public Button? stayButton;
    /// <summary>The shown part (backdrop and card); hidden while closed.</summary>
    public GameObject? panel;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public string ModalName => "quit";
    public Transform? InputRoot => panel?.Transform;

    protected override void Start()
    {
        quitButton?.OnClick.AddListener(Application.Quit);
        stayButton?.OnClick.AddListener(Close);
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        panel.SetActive(true);
        ModalLayer.Of(Engine.Current).Open(this);
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        ModalLayer.Of(Engine.Current).Close(this);
    }

    public bool CloseFromBackKey()
    {
        Close();
        return true;
    }

    protected override void OnDestroy() => ModalLayer.Of(Engine.Current).Close(this);
}
