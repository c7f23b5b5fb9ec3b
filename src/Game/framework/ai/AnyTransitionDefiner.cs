namespace NumberRush.Game.Framework.AI;

/// <summary>A designer's transition from any state to one state when a named condition holds.</summary>
public class AnyTransitionDefiner
{
    public string name = "";
    public bool isToggle;
    public int toState;
    public int condition;

    /// <summary>Copies of the asset's names, for display only.</summary>
    public List<string> conditions = new();
    public List<string> states = new();

    public void SetStates(List<string> names) => states = names;
}
