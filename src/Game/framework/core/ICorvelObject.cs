namespace NumberRush.Game.Framework.Core;

/// <summary>
/// A component registered in <see cref="CorvelObjectHelper"/> under the instance id of its host object,
/// so that contact handlers can turn a collider's object into the component with one lookup.
/// </summary>
public interface ICorvelObject
{
    int InstanceID { get; }
}
