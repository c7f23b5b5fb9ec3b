namespace NumberRush.Game.Framework.Managers;

/// <summary>The multiplier needle on a win panel, which the UI manager builds when it shows the panel.</summary>
public interface ISpinController
{
    void Build();
}
