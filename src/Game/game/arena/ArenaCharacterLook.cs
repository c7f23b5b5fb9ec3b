using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// What an arena character wears. The template builds a default look (a primitive character with its
/// animator and score label); when the character is set up, its cosmetic dresser (the player's or an
/// enemy's, when the template has one and there is something to wear) puts on the cosmetics in its
/// place, otherwise the default look is handed over.
/// </summary>
public class ArenaCharacterLook : Component
{
    public Transform? CostumeRoot;
    public Animator? DefaultAnimator;
    public TextLabel? DefaultScoreLabel;
    public string DefaultLayerName = "Default";

    public void Dress(NumberedCharacter character)
    {
        if (WearCosmetics(character)) return;
        character.WearCostume(DefaultAnimator, DefaultScoreLabel, DefaultLayerName);
    }

    bool WearCosmetics(NumberedCharacter character)
    {
        var dresser = GetComponent<ArenaCosmetic>();
        bool dressed = dresser switch
        {
            IOPlayerCosmetic player => player.Dress(),
            EnemyAICosmetic enemy => enemy.Init(),
            _ => false,
        };
        var costume = dresser?.CurrentCostume;
        if (!dressed || costume == null) return false;
        if (CostumeRoot != null && CostumeRoot.IsAlive) Destroy(CostumeRoot.GameObject);
        CostumeRoot = dresser!.modelRootTransform;
        var layer = dresser.CurrentAccessory?.IOLayerData?.layerName ?? DefaultLayerName;
        character.WearCostume(costume.MyAnimator, costume.ScoreText, layer);
        return true;
    }
}
