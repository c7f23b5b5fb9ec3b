namespace NumberRush.Game.Framework.AI;

/// <summary>A designer's transition: from one state to another when a named condition holds (indexes into the transition asset).</summary>
public class TransitionDefiner
{
    public string name = "";
    public bool isToggle;
    public int fromState;
    public int toState;
    public int condition;

    /// <summary>Copies of the asset's names, for display only.</summary>
    public List<string> conditions = new();
    public List<string> states = new();

    public void SetStates(List<string> names) => states = names;
}
