using NumberRush.Platform.Storage;
using NumberRush.Platform.Input;
using NumberRush.Platform.UI;

namespace NumberRush.Game.Arena;

/// <summary>
/// The match result: shows the payout and stores it under "IO_Score", where the runner credits it
/// at its next start; collecting goes back to the runner.
/// </summary>
public class TournamentIOPopUp : Component, IModal
{
    public string ModalName => "tournament result";
    public Transform? InputRoot => Transform;

    // open, it owns the pointer: nothing under it moves and the tap that closes it reaches nothing else
    protected override void OnEnable() => ModalLayer.Of(Engine.Current).Open(this);
    protected override void OnDisable() => ModalLayer.Of(Engine.Current).Close(this);

    public Image? panelImage;
    public Text? rewardText;
    public Text? titleText;
    public Button? collectButton;
    int _reward;
    bool _collected;

    public int Reward => _reward;

    public const string WinTitle = "YOU WIN!";
    public const string LoseTitle = "YOU WERE EATEN";

    public void Initialize(Color background, int reward, bool won)
    {
        if (panelImage != null) panelImage.Color = background;
        if (titleText != null) titleText.Value = won ? WinTitle : LoseTitle;
        if (rewardText != null) rewardText.Value = "$" + reward;
        _reward = reward;
        PlayerPrefs.SetInt(PrefConstants.IO_Score, reward);
        // kept at once: the payout must survive the game closing before the runner starts again
        PlayerPrefs.Save();
        collectButton?.OnClick.AddListener(CollectReward);
    }

    public void CollectReward()
    {
        if (_collected) return;
        _collected = true;
        CorvelObjectHelper.ClearAll();
        Engine.Current.Scenes.LoadScene(ArenaSceneNames.LoadingForGame);
    }
}
