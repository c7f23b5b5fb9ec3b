namespace NumberRush.Game.Framework.Popups;

/// <summary>The pages of a tabbed menu.</summary>
public enum TabType
{
    Player = 0,
    Water = 1,
    Dept = 2,
}
