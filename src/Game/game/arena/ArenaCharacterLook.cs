using NumberRush.Platform.Animation;

namespace NumberRush.Game.Arena;

/// <summary>
/// What an arena character wears. The template builds a default look (a primitive character with its
/// animator and score label) and this hands it over when the character is set up. The cosmetics
/// replace the look by setting <see cref="Dresser"/>: it receives the character and this component
/// (to build the worn costume under <see cref="CostumeRoot"/>) and calls
/// <see cref="NumberedCharacter.WearCostume"/> itself.
/// </summary>
public class ArenaCharacterLook : Component
{
    /// <summary>Hook of the cosmetics; null wears the default look.</summary>
    public static Action<NumberedCharacter, ArenaCharacterLook>? Dresser;

    public Transform? CostumeRoot;
    public Animator? DefaultAnimator;
    public TextLabel? DefaultScoreLabel;
    public string DefaultLayerName = "Default";

    public void Dress(NumberedCharacter character)
    {
        if (Dresser != null) Dresser(character, this);
        else character.WearCostume(DefaultAnimator, DefaultScoreLabel, DefaultLayerName);
    }
}
